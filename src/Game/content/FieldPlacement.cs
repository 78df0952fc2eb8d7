using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// Places the fields of a scene file: the timed field spawners and one-shot field triggers that lie on the field,
/// and the frost and lightning spawners of a boss's organism.
/// </summary>
public static class FieldPlacement
{
    /// <summary>What a spawner takes when its file leaves it out: a 30-unit square, fields of size 1 to 1.6, one every 8 s.</summary>
    public static readonly Vector2 DefaultArea = new(30f, 30f);
    public static readonly Vector2 DefaultSizes = new(1f, 1.6f);
    public const float DefaultSpawnDelay = 8f;

    /// <summary>A boss's spawners when their sizes are left out.</summary>
    public const float DefaultFrostWaveSize = 2f, DefaultFrostTrailSize = 2.5f, DefaultLightningWaveSize = 1.4f;

    /// <summary>The boss organism's spawner values: the delay that switches each spawner on, and its size.</summary>
    public static readonly (string Delay, string Size)[] BossSpawners =
    {
        ("frostWave", "frostWaveSize"), ("frostTrail", "frostTrailSize"), ("lightningWave", "lightningWaveSize"),
    };

    public static bool Handles(string template) => template is SceneTemplates.FieldSpawner or SceneTemplates.FieldTrigger;

    public static SceneObject? Place(SceneFile.ObjectEntry o, int n)
    {
        var kind = o.Get("field", LevelField.Frost);
        var pos = new Vector3(o.Get("position", Vector2.Zero), 0);
        SceneObject obj;
        if (o.Template == SceneTemplates.FieldTrigger)
        {
            var template = SkillTemplates.TriggerOf(kind);
            if (template == null) return null;
            obj = SceneManager.Instantiate(template, pos, Quaternion.Identity);
            var trigger = obj.GetComponent<TriggerSpawner>()!;
            trigger.FieldSize = o.Get("fieldSize", trigger.FieldSize);
        }
        else
        {
            obj = new SceneObject(SceneTemplates.FieldSpawner);
            obj.Transform.Position = pos;
            var area = o.Get("area", DefaultArea);
            var sizes = o.Get("size", DefaultSizes);
            obj.AddComponent(new FieldSpawner
            {
                Controller = SkillTemplates.LevelFieldOf(kind),
                Scale = sizes,
                SpawnDelay = o.Get("spawnDelay", DefaultSpawnDelay),
                MinX = pos.X - area.X / 2, MaxX = pos.X + area.X / 2,
                MinY = pos.Y - area.Y / 2, MaxY = pos.Y + area.Y / 2,
            });
            // A stain where the fields fall inside a dashed edge in the field's colour, so that the player sees the
            // danger from the battle's first second, before the first field lands.
            bool frost = kind == LevelField.Frost;
            void Layer(string child, string sprite, float alpha)
            {
                var look = obj.CreateChild(child).AddComponent<SpriteRenderer>();
                look.SpriteName = sprite;
                look.Size = area;
                look.SortingLayer = SortingLayers.Field;
                look.SortingOrder = 19;
                look.Alpha = alpha;
            }
            Layer("Area", frost ? SkillSprites.FrostDisc : SkillSprites.LightningGlow, 0.34f);
            Layer("Edge", frost ? SkillSprites.FrostPreview : SkillSprites.LightningArea, 0.7f);
        }
        obj.Name = o.Get<string?>("name", null) ?? $"{o.Template} {n}";
        return obj;
    }

    /// <summary>A boss organism's frost waves, frost trail and lightning waves, from its scene-file values.</summary>
    public static void AddBossSpawners(SceneObject organism, SceneFile.ObjectEntry o, int owner)
    {
        if (o.Values.ContainsKey("frostWave"))
            organism.AddComponent(new FrozenWaveSpawner
            {
                BossAiIdx = owner, Delay = o.Get("frostWave", 10f), Size = o.Get("frostWaveSize", DefaultFrostWaveSize),
                Target = SkillTemplates.FrostWaveFor(owner), TrailTemplate = SkillTemplates.FrostHaze,
            });
        if (o.Values.ContainsKey("frostTrail"))
            organism.AddComponent(new FrozenTrailSpawner
            {
                BossAiIdx = owner, Delay = o.Get("frostTrail", 2f), Scale = o.Get("frostTrailSize", DefaultFrostTrailSize),
                Target = SkillTemplates.FrostTrailFor(owner),
            });
        if (o.Values.ContainsKey("lightningWave"))
            organism.AddComponent(new LightningWaveSpawner
            {
                BossAiIdx = owner, Delay = o.Get("lightningWave", 4f), Scale = o.Get("lightningWaveSize", DefaultLightningWaveSize),
                Target = SkillTemplates.LightningWaveFor(owner),
            });
    }
}
