namespace Tarnavel.UI;

/// <summary>
/// The one-off hints and what calls for each. Every hint is one slide and keeps one slot of the progress's
/// <see cref="UserSettings.SingleTutorShown"/>. The hints on hostile elements, mutations, terrain and fields are
/// found from the level's own file: a battle whose file holds such an element shows its hint the first time the
/// player meets it, whichever level that is. The basic lessons (upgrades, the time boost) come at fixed early
/// levels, and a skill's hint in the first battle it is taken into.
/// </summary>
public static class LevelHints
{
    /// <summary>What a hint is about; its number is its progress slot.</summary>
    public enum Topic
    {
        Upgrade = 0, Mutations = 1, Bombs = 2, Terrain = 3, TimeBoost = 4, StalkersAndReapers = 5, Nests = 6,
        Infidels = 7, Aliens = 8, Fields = 9, Slime = 10, Antibodies = 11, Frost = 12, Blob = 13, Lightning = 14,
        /// <summary>The evolution screen, taught over it the first time it opens (its slides are <see cref="TutorialSlides.Evolution"/>).</summary>
        Evolution = 15,
    }

    /// <summary>Each battle hint's slide, by topic.</summary>
    public static readonly IReadOnlyDictionary<Topic, string> Slides = new Dictionary<Topic, string>
    {
        [Topic.Upgrade] = "7", [Topic.Mutations] = "17", [Topic.Bombs] = "18", [Topic.Terrain] = "19",
        [Topic.TimeBoost] = "9", [Topic.StalkersAndReapers] = "23", [Topic.Nests] = "21", [Topic.Infidels] = "22",
        [Topic.Aliens] = "20", [Topic.Fields] = "29", [Topic.Slime] = "24", [Topic.Antibodies] = "25",
        [Topic.Frost] = "26", [Topic.Blob] = "27", [Topic.Lightning] = "28",
    };

    /// <summary>The basic lessons and the levels that give them (a reminder once the first battle has taught them).</summary>
    public static readonly IReadOnlyDictionary<int, Topic> BasicLessons = new Dictionary<int, Topic>
    {
        [2] = Topic.TimeBoost, [5] = Topic.Upgrade,
    };

    /// <summary>The hostile elements, mutations, terrain and fields a level's file holds, as hint topics.</summary>
    public static HashSet<Topic> ElementsOf(SceneFile scene)
    {
        var found = new HashSet<Topic>();
        foreach (var o in scene.Objects)
        {
            switch (o.Template)
            {
                case SceneTemplates.Sphere:
                    var mutation = o.Get("mutation", Mutation.None);
                    if (mutation == Mutation.Bomb) found.Add(Topic.Bombs);
                    else if (mutation != Mutation.None) found.Add(Topic.Mutations);
                    if (o.Values.ContainsKey("infidelBurst")) found.Add(Topic.Infidels);
                    if (FieldPlacement.BossSpawners.Any(s => o.Values.ContainsKey(s.Delay))) found.Add(Topic.Fields);
                    break;
                case SceneTemplates.Bomb: found.Add(Topic.Bombs); break;
                case SceneTemplates.Grass or SceneTemplates.Plant or SceneTemplates.Trap: found.Add(Topic.Terrain); break;
                case SceneTemplates.Alien: found.Add(Topic.Aliens); break;
                case SceneTemplates.Stalker or SceneTemplates.Reaper: found.Add(Topic.StalkersAndReapers); break;
                case SceneTemplates.Nest:
                    found.Add(Topic.Nests);
                    found.Add(Topic.Aliens);
                    break;
                case SceneTemplates.AlienSpawner:
                    switch (o.Values.ContainsKey("spawn") ? o.Get("spawn", AlienKind.Alien) : AlienKind.Alien)
                    {
                        case AlienKind.Alien: found.Add(Topic.Aliens); break;
                        case AlienKind.Stalker or AlienKind.Reaper: found.Add(Topic.StalkersAndReapers); break;
                    }
                    break;
                case SceneTemplates.InfidelMaster: found.Add(Topic.Infidels); break;
                case SceneTemplates.FieldSpawner or SceneTemplates.FieldTrigger: found.Add(Topic.Fields); break;
            }
        }
        return found;
    }

    /// <summary>The hint topic of a skill taken into a battle; none for no skill.</summary>
    public static Topic? OfSkill(PlayerSkill skill) => skill switch
    {
        PlayerSkill.Slime => Topic.Slime, PlayerSkill.Antibodies => Topic.Antibodies, PlayerSkill.Frozen => Topic.Frost,
        PlayerSkill.Blob => Topic.Blob, PlayerSkill.Lightning => Topic.Lightning, _ => null,
    };

    /// <summary>
    /// The topics a battle calls for, in slot order: its level's basic lesson, the elements of its file, and the
    /// skill taken into it. Whether each has been shown is not asked here.
    /// </summary>
    public static List<Topic> For(int levelIdx, SceneFile? scene, PlayerSkill skill)
    {
        var topics = new HashSet<Topic>();
        if (BasicLessons.TryGetValue(levelIdx, out var basic)) topics.Add(basic);
        if (scene != null) topics.UnionWith(ElementsOf(scene));
        if (OfSkill(skill) is { } s) topics.Add(s);
        return topics.OrderBy(t => (int)t).ToList();
    }

    /// <summary>The topics of <see cref="For"/> the player has not been shown yet.</summary>
    public static List<Topic> Unseen(int levelIdx, SceneFile? scene, PlayerSkill skill, UserSettings progress) =>
        For(levelIdx, scene, skill).Where(t => !progress.IsSingleTutorShown((int)t)).ToList();
}
