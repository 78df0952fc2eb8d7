using System.Collections;

namespace Tarnavel;

/// <summary>
/// The battle's story as the end dialogs and achievements tell it: each side's antibody count, sampled every
/// second of game time, and what the player did — organisms held, lost and taken. It sits beside the battle
/// master and stops recording when the battle ends.
/// </summary>
public class BattleRecord : Component
{
    /// <summary>Seconds of game time between two samples of the antibody counts.</summary>
    public const float SampleInterval = 1f;

    /// <summary>The record of the battle being played, null outside a battle.</summary>
    public static BattleRecord? Current { get; private set; }

    /// <summary>Antibodies per side (owner index) at each sample, from the battle's start; a side that joins late is padded with zeros.</summary>
    public readonly SortedDictionary<int, List<int>> Series = new();

    public int Samples { get; private set; }
    public float StartTime { get; private set; }
    public float EndTime { get; private set; } = -1f;
    public bool Ended => EndTime >= 0f;

    /// <summary>Game seconds from the start to the end (or to now).</summary>
    public float Length => (Ended ? EndTime : Time.GameTime) - StartTime;

    /// <summary>The player's organisms at the start, the most held at once, and how many turned from the player.</summary>
    public int PlayerStartOrganisms { get; private set; }
    public int PlayerPeakOrganisms { get; private set; }
    public int PlayerOrganismsLost { get; private set; }

    /// <summary>Neutral organisms the player conquered, and of those, how many an opponent had held in this battle.</summary>
    public int NeutralsConquered { get; private set; }
    public int TakenFromOpponents { get; private set; }

    /// <summary>Opponents (owners 2 and above, bosses included) that held organisms at the start.</summary>
    public int OpponentsAtStart { get; private set; }

    private readonly HashSet<Sphere> _heldByOpponent = new();
    private readonly List<(Sphere Sphere, Action<OwnerData> Listener)> _listening = new();

    protected override void Awake()
    {
        Current = this;
        GameMaster.BattleEndedSignal.AddListener(OnBattleEnded);
    }

    protected override void Start()
    {
        StartTime = Time.GameTime;
        var opponents = new HashSet<int>();
        foreach (var o in SceneManager.FindAllWithTag(Constants.SphereTag))
        {
            if (o.GetComponent<Sphere>() is not { } s) continue;
            if (s.Owner == Sphere.PlayerIdx) PlayerStartOrganisms++;
            if (s.Owner >= 2) { opponents.Add(s.Owner); _heldByOpponent.Add(s); }
            var sphere = s;
            Action<OwnerData> listener = d => OnOwnerChanged(sphere, d);
            s.OwnerChangedSignal.AddListener(listener);
            _listening.Add((s, listener));
        }
        OpponentsAtStart = opponents.Count;
        PlayerPeakOrganisms = PlayerStartOrganisms;
        Sample();
        StartRoutine(Sampling());
    }

    private IEnumerator Sampling()
    {
        while (!Ended)
        {
            yield return Wait.Seconds(SampleInterval);
            if (!Ended) Sample();
        }
    }

    /// <summary>Takes one sample of every side's living antibodies.</summary>
    public void Sample()
    {
        var counts = BattleReport.AntibodiesByOwner();
        foreach (var owner in counts.Keys)
            if (!Series.ContainsKey(owner)) Series[owner] = Enumerable.Repeat(0, Samples).ToList();
        foreach (var (owner, list) in Series) list.Add(counts.GetValueOrDefault(owner));
        Samples++;
    }

    private void OnOwnerChanged(Sphere s, OwnerData d)
    {
        if (Ended || d.OldOwnerIndex == d.NewOwnerIndex) return;
        if (d.NewOwnerIndex >= 2) _heldByOpponent.Add(s);
        if (d.OldOwnerIndex == Sphere.PlayerIdx) PlayerOrganismsLost++;
        if (d.NewOwnerIndex == Sphere.PlayerIdx)
        {
            if (d.OldOwnerIndex == Sphere.NeutralIdx) NeutralsConquered++;
            if (_heldByOpponent.Contains(s)) TakenFromOpponents++;
            int held = 0;
            foreach (var (o, _) in _listening)
                if (o.Exists && o.Owner == Sphere.PlayerIdx) held++;
            PlayerPeakOrganisms = Math.Max(PlayerPeakOrganisms, held);
        }
    }

    private void OnBattleEnded(bool win)
    {
        if (Ended) return;
        Sample();
        EndTime = Time.GameTime;
        // Achievements are the campaign's; a battle with friends earns none.
        if (!Sides.Networked) Achievements.OnBattleEnded(win, SceneManager.ActiveSceneName, this);
    }

    protected override void OnDestroy()
    {
        GameMaster.BattleEndedSignal.RemoveListener(OnBattleEnded);
        foreach (var (s, l) in _listening) if (s.Exists) s.OwnerChangedSignal.RemoveListener(l);
        _listening.Clear();
        if (Current == this) Current = null;
    }

    static BattleRecord()
    {
        SceneManager.RegisterReset(() => Current = null);
    }
}
