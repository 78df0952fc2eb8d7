using System.Collections;
using Tarnavel.Platform.Rendering;
using Tarnavel.UI;

namespace Tarnavel;

/// <summary>
/// Holds one battle together: the organisms and the opponents, the registry of living antibodies and the
/// per-side budget, the movement of every element each physics step, the victory and defeat checks and the
/// end sequence.
/// </summary>
public class GameMaster : Component
{
    public delegate bool SphereSelector(int owner);
    public delegate bool PointSelector(Point p);

    public bool CustomEnd;
    public static GameMaster? Instance;
    public bool IsEnd;
    public bool IsWin;
    private bool halfwin;
    private float winTimer;
    public float WinTime = 5f;
    public Sphere[] Spheres = Array.Empty<Sphere>();
    public PointRegistry? Points;
    public int MaxPointsAtScene = 400;
    public ICameraZoom? tInterface;
    public Template? SkillsControllerTemplate;
    public int _activeAI;
    public List<AI> AIList = new();
    private readonly List<Point> _pointsSnapshot = new();

    /// <summary>Raised once when the battle ends (true for victory).</summary>
    public static readonly Signal<bool> BattleEndedSignal = new();

    protected override void Awake()
    {
        MaxPointsAtScene = 250;
        GameSettings.DetectPlayerColor();
        GameSettings.Init();
        Instance = this;
        TimeController.NormalizeTime();
        Points = new PointRegistry();
        CollectAI();
        if (Utils.IsMainMenu())
        {
            Enabled = false;
            return;
        }
        // Skills belong to the campaign's player alone; a battle with friends is fought without them.
        if (SkillsControllerTemplate != null && !Sides.Networked) SceneManager.Instantiate(SkillsControllerTemplate);
        GameObject.AddComponent<BattleRecord>();
    }

    protected override void Start()
    {
        LoadSpheres();
        if (!Utils.IsMainMenu()) SoundPlayer.PlayNamed("startLevel");
        StartRoutine(StatusRoutine());
    }

    private IEnumerator StatusRoutine()
    {
        do
        {
            // The wait comes before the test, so no check from this routine falls in the first
            // three seconds, and a decided battle may run on for about three more.
            yield return Wait.Seconds(3f);
            CheckStatus();
        } while (!IsEnd);
    }

    public void CollectAI()
    {
        AIList = new List<AI>(GetComponents<AI>());
        // The two tests keep an AI from being listed twice if the child search also returns
        // components of this object.
        foreach (var ai in GetComponentsInChildren<AI>())
            if (ai.GameObject != GameObject && !AIList.Contains(ai)) AIList.Add(ai);
        foreach (var ai in AIList) ai.InitializeRunes();
    }

    public AI? GetAI(int userId) => GetAI(userId, false);

    /// <summary>
    /// The opponent of that id; with <paramref name="alsoOut"/> also one that has stopped for want of organisms
    /// (its antibodies may still take one, which then fights with that opponent's runes).
    /// </summary>
    public AI? GetAI(int userId, bool alsoOut)
    {
        foreach (var ai in AIList)
            if (ai.Exists && (alsoOut || ai.GameObject.ActiveInHierarchy) && ai.UserID == userId) return ai;
        return null;
    }

    public Sphere[] SpheresByID(SphereSelector selector)
    {
        var list = new List<Sphere>();
        foreach (var s in Spheres)
            if (s != null && s.Exists && selector(s.Owner)) list.Add(s);
        return list.ToArray();
    }

    /// <summary>
    /// Takes a snapshot: organisms that appear later are neither moved nor counted by CheckStatus
    /// until the array is loaded again.
    /// </summary>
    public void LoadSpheres()
    {
        var list = new List<Sphere>();
        foreach (var o in SceneManager.FindAllWithTag(Constants.SphereTag))
        {
            var s = o.GetComponent<Sphere>();
            if (s != null) list.Add(s);
        }
        Spheres = list.ToArray();
    }

    public int PointsAmountByOwner(int idx)
    {
        if (Points == null) return 0;
        int n = 0;
        foreach (var p in Points) if (p.Owner == idx && p.Exists) n++;
        return n;
    }

    public int PointsAmountBy(PointSelector selector)
    {
        if (Points == null) return 0;
        int n = 0;
        foreach (var p in Points) if (p.Exists && selector(p)) n++;
        return n;
    }

    public Point[] PointsByOwner(PointSelector selector)
    {
        if (Points == null) return Array.Empty<Point>();
        var list = new List<Point>();
        // The selector alone decides here: unlike in PointsAmountBy, antibodies that no longer
        // exist are passed to it too.
        foreach (var p in Points) if (selector(p)) list.Add(p);
        return list.ToArray();
    }

    /// <summary>The side has used its share of the budget: <see cref="MaxPointsAtScene"/> / (active opponents + 1).</summary>
    public bool IsLimitReached(int owner)
    {
        if (Points == null) return false;
        // Every person's side has its share, as the player's has in a campaign battle.
        int limit = MaxPointsAtScene / (_activeAI + (Sides.Networked ? Math.Max(1, Sides.PeopleColours.Count) : 1));
        int n = 0;
        foreach (var p in Points)
            if (p.Owner == owner && ++n >= limit) return true;
        return n >= limit;
    }

    public static bool AllAliensDead() => SceneManager.CountWithTag(Constants.AlienTag) == 0;

    /// <summary>The victory and defeat test: all non-player organisms neutral and no alien wins; no player organism loses.</summary>
    public void CheckStatus()
    {
        if (CustomEnd || IsEnd) return;
        bool playerOwnsAny = false;
        bool othersNeutral = true;
        foreach (var s in Spheres)
        {
            if (s == null || !s.Exists) continue;
            int owner = s.Owner;
            if (owner == Sphere.PlayerIdx) playerOwnsAny = true;
            else if (owner != Sphere.NeutralIdx) othersNeutral = false;
        }
        // Victory is tested first, so a field with only neutral organisms and no aliens is won
        // even if the player holds nothing.
        if (othersNeutral && AllAliensDead())
        {
            StartWin();
            return;
        }
        if (!playerOwnsAny) StartLoose();
    }

    public void StartWin()
    {
        SoundPlayer.PlayNamed("win");
        // A level file played from outside the campaign is no campaign level to mark passed.
        if (!SceneManager.ActiveSceneName.StartsWith(CommandLine.LevelFileScene, StringComparison.Ordinal))
        {
            UserSettings.Instance.MarkLevelPassed(SceneManager.ActiveSceneName);
            UserSettings.Instance.Save();
        }
        Celebrate();
    }

    /// <summary>The victory's end sequence begins: the field grows.</summary>
    private void Celebrate()
    {
        IsEnd = true;
        IsWin = true;
        AddExpanders(Constants.PointTag, 1.75f);
        AddExpanders(Constants.SphereTag, 1.25f);
        BattleEndedSignal.Dispatch(true);
    }

    /// <summary>
    /// The end of a battle with friends, seen from this machine's side: the same sequence as a campaign battle's
    /// end, but nothing is marked passed or saved.
    /// </summary>
    public void EndNetworked(bool won)
    {
        if (IsEnd) return;
        if (!won)
        {
            StartLoose();
            return;
        }
        SoundPlayer.PlayNamed("win");
        Celebrate();
    }

    public void StartLoose()
    {
        SoundPlayer.PlayNamed("loose");
        IsEnd = true;
        IsWin = false;
        ScaleAlpha(0.5f);
        BattleEndedSignal.Dispatch(false);
    }

    public void HalfWin()
    {
        halfwin = true;
        // These sizes are the reciprocals of those in StartWin (1 / 1.75 is about 0.5714286, 1 /
        // 1.25 is 0.8), so change them in pairs.
        AddExpanders(Constants.PointTag, 0.5714286f);
        AddExpanders(Constants.SphereTag, 0.8f);
    }

    public void HalfLoose()
    {
        halfwin = true;
        // Multiplies the alpha StartLoose already halved: 0.5 × 0.75 leaves 0.375 of the starting
        // value.
        ScaleAlpha(0.75f);
    }

    private void AddExpanders(string tag, float endSize)
    {
        // A WinTime of 5 gives a speed of 0.2; zero or less falls back to 1 instead of dividing by
        // zero.
        float speed = WinTime > 0 ? 1f / WinTime : 1f;
        foreach (var o in SceneManager.FindAllWithTag(tag))
        {
            var e = o.AddComponent<Expander>();
            e.EndSize = endSize;
            e.Speed = speed;
            e.Init();
        }
    }

    private static void ScaleAlpha(float factor)
    {
        foreach (var r in SceneManager.FindObjectsOfType<SpriteRenderer>(true)) r.Alpha *= factor;
    }

    public void AddPoint(Point? p)
    {
        if (p == null || Points == null) return;
        Points.Add(p);
    }

    public void RemovePoint(Point p)
    {
        Points?.Remove(p);
    }

    public void EndLevel(LevelResult result)
    {
        ShowEndDialog(result);
        HoldField();
        // Switched off last, once the dialog is up and the field is held; with no further Update
        // the timer cannot open the dialog again.
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The field stands still under the end dialog until the scene is left: nothing moves any more (the per-step
    /// movement stops with the master), so every element is brought to rest where it is, producers stop, and game
    /// time freezes as it does for any dialog that pauses the battle.
    /// </summary>
    private void HoldField()
    {
        foreach (var spawner in SceneManager.FindObjectsOfType<ObjectSpawner>()) spawner.Enabled = false;
        if (Points != null)
            foreach (var p in Points)
                if (p.Exists && p.CachedRigidbody is { } rb) rb.Velocity = Vector2.Zero;
        foreach (var s in Spheres)
            if (s != null && s.Exists && s.CachedRigidbody is { } rb) rb.Velocity = Vector2.Zero;
        TimeController.FreezeTime();
    }

    /// <summary>The campaign-end dialog for a campaign's last level won for the first time, else the level-end dialog.</summary>
    public static void ShowEndDialog(LevelResult result)
    {
        string levelName = SceneManager.ActiveSceneName;
        if (GooInApReview.instance is { Exists: true } review) review.ShowPreview(levelName);
        if (result == LevelResult.Victory && SteamWrapper.IsInitialized && levelName == GameSettings.MainCampaignEndLevel) SteamWrapper.OnGameComplete();
        var us = UserSettings.Instance;
        // The flags are only read here: as long as a campaign's flag stays unset, winning its last
        // level leads to the campaign-end dialog.
        bool campaignEnd = result == LevelResult.Victory && (
            (levelName == GameSettings.MainCampaignEndLevel && !us.GlobalEndShown) ||
            (levelName == GameSettings.NewLifeEndLevel && !us.NewLifeDlcCompleted) ||
            (levelName == GameSettings.MutationEndLevel && !us.MutationsDlcCompleted) ||
            (levelName == GameSettings.AliensEndLevel && !us.AliensDlcCompleted));
        if (campaignEnd)
        {
            DialogsManager.Show<IGameEndDialog>(GUIElements.GameEndPanel)?.Show();
            return;
        }
        DialogsManager.Show<IEndLevelDialog>(GUIElements.LevelEndPanel)?.Show(result);
    }

    public void MoveSpheres()
    {
        foreach (var s in Spheres)
            if (s != null && s.Exists) s.Move();
    }

    /// <summary>Game seconds since the battle began.</summary>
    public float BattleSeconds { get; private set; }

    protected override void Update()
    {
        BattleSeconds += Time.DeltaTime;
        int active = 0;
        foreach (var ai in AIList) if (ai.Exists && ai.GameObject.ActiveInHierarchy) active++;
        _activeAI = active;
        if (!IsEnd) return;
        tInterface?.ZoomOut(1.0f);
        winTimer += Time.DeltaTime;
        if (winTimer > WinTime)
        {
            EndLevel(IsWin ? LevelResult.Victory : LevelResult.Defeat);
            return;
        }
        if (winTimer > WinTime * 0.5f && !halfwin)
        {
            if (IsWin) HalfWin();
            else HalfLoose();
        }
    }

    protected override void FixedUpdate()
    {
        MoveSpheres();
        if (Points == null || Points.Count == 0) return;
        _pointsSnapshot.Clear();
        Points.CopyTo(_pointsSnapshot);
        foreach (var p in _pointsSnapshot)
            if (p.OnMove && p.Mode != PointMode.Dead && p.Exists) p.Move();
    }

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so destroying an old master does not drop a newer
        // one that has already taken its place.
        if (Instance == this) Instance = null;
    }

    static GameMaster()
    {
        // The static constructor runs once, so these resets are registered once however many
        // masters are created.
        SceneManager.RegisterReset(() => Instance = null);
        GameLoop.RegisterFullReset(() => BattleEndedSignal.RemoveAllListeners());
    }
}
