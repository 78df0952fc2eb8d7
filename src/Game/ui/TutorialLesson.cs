namespace Tarnavel.UI;

/// <summary>
/// What each slide of the tutorial battle asks the player to do on the field, as a test that holds once it is
/// done. A test is made when its slide comes up, so it measures from that moment (a second conquest, a fresh
/// upgrade). Slides that only tell have none.
/// </summary>
public static class TutorialLesson
{
    public static Func<bool>? TaskFor(string slide)
    {
        switch (slide)
        {
            case "3": // select: a drag over the antibodies, or a double-click on the organism
                return () => Selector.Instance is { HasPointsSelected: true };
            case "4": // send: antibodies set off somewhere
                return () => PlayerPoints().Any(p => p.Mode is PointMode.Conquer or PointMode.Upgrade or PointMode.Move or PointMode.Attack);
            case "6": // conquer: one more organism than when the slide came up
            {
                int owned = Owned().Length;
                return () => Owned().Length > owned;
            }
            case "7": // upgrade: antibodies on their way into an own organism, or one a level up
            {
                int levels = Owned().Sum(s => s.Level);
                return () => PlayerPoints().Any(p => p.Mode == PointMode.Upgrade) || Owned().Sum(s => s.Level) > levels;
            }
            case "9": // boost
                return () => TimeController.BoostActive;
            case "5": // attack: an opponent's organism hit (the opponents' own antibodies never hit it)
            {
                bool hit = false;
                foreach (var s in Rivals()) s.DamagedByPointSignal.AddOnce(() => hit = true);
                return () => hit;
            }
            default:
                return null;
        }
    }

    private static IEnumerable<Point> PlayerPoints() =>
        GameMaster.Instance?.Points?.Where(p => p != null && p.Exists && p.Owner == Sphere.PlayerIdx) ?? Enumerable.Empty<Point>();

    private static Sphere[] Owned() => GameMaster.Instance?.SpheresByID(o => o == Sphere.PlayerIdx) ?? Array.Empty<Sphere>();

    private static Sphere[] Rivals() =>
        GameMaster.Instance?.SpheresByID(o => o != Sphere.PlayerIdx && o != Sphere.NeutralIdx) ?? Array.Empty<Sphere>();
}
