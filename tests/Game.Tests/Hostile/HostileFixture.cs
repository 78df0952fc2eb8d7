/*
 * Lets hostile tests write scene elements as text and find their components by object name.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

/// <summary>A battle fixture with the hostile field's scene-file elements at hand.</summary>
public abstract class HostileFixture : BattleFixture
{
    /// <summary>
    /// Extra fields are pasted after the position, so a non-empty value must begin with a comma.
    /// </summary>
    protected static string Element(string template, string name, float x, float y, string extra = "") =>
        $"{{ \"template\": \"{template}\", \"name\": \"{name}\", \"position\": [{x}, {y}]{extra} }}";

    protected static T Find<T>(string name) where T : class => SceneManager.Find(name)!.GetComponent<T>()!;

    protected static int Infidels() => GameMaster.Instance!.PointsAmountByOwner(InfidelPoint.InfidelOwner);
}
