using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

/// <summary>A battle with the player's controls and the skill the player chose.</summary>
public abstract class SkillFixture : ControlFixture
{
    protected SkillFixture() => SkillTemplates.Register();

    /// <summary>Player organisms P and Q, neutral N, enemy E (as the control battle), with the skill chosen.</summary>
    protected SkillsController Battle(PlayerSkill skill, params string[] extra)
    {
        UserSettings.Instance.ActiveSkill = skill;
        Battle(extra);
        return SkillsController.Instance!;
    }

    /// <summary>A field made by hand at a point, initialised to the size and sparing the owner.</summary>
    protected static T Place<T>(Template template, Vector2 at, float size, int spared) where T : FieldBase
    {
        var o = SceneManager.Instantiate(template, new Vector3(at, 0), Quaternion.Identity);
        var field = o.GetComponent<T>()!;
        field.Initialize(size);
        field.BossIdx = spared;
        GameLoop.Frame(Frame);
        return field;
    }

    /// <summary>An antibody of the organism's side sent to a point.</summary>
    protected static Point Send(Sphere producer, Vector2 to)
    {
        var p = Spawn(producer);
        p.Start_Move(new Vector3(to, 0));
        return p;
    }

    protected static bool RunUntil(Func<bool> done, float seconds)
    {
        float end = Time.GameTime + seconds;
        while (Time.GameTime < end)
        {
            if (done()) return true;
            GameLoop.Frame(Frame);
        }
        return done();
    }
}
