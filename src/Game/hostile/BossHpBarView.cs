using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel;

/// <summary>
/// The bar at the top of the battle that shows the boss's total health over its organisms; shown only on a
/// level with an organism named "boss", and faded out once the boss has no health left.
/// </summary>
public class BossHpBarView : Component
{
    public float Value = 1f;
    public float Delay = 0.1f;
    public int MaxSpheres = 6;
    public float[] ExcludeOnLevels = Array.Empty<float>();
    public UISprite? _texture;
    public UISprite? _frame;
    public Sphere[] _spheres = Array.Empty<Sphere>();
    public int _bossId;
    public float _maxHealth;
    public DummyTimer? _timer;
    public float health;

    private float _from, _to;
    private bool _done;

    /// <summary>Width and height of the bar in UI units.</summary>
    public static readonly Vector2 BarSize = new(420f, 22f);

    public static BossHpBarView? Instance { get; private set; }

    static BossHpBarView() => SceneManager.RegisterReset(() => Instance = null);

    /// <summary>Builds the bar, anchored to the top of the screen, under the interface's root.</summary>
    public static BossHpBarView Build(SceneObject root)
    {
        var anchor = root.CreateChild("Boss health");
        anchor.Layer = root.Layer;
        var a = anchor.AddComponent<UIAnchor>();
        a.Side = UIPivot.Top;
        a.Offset = new Vector2(0, -34f);
        var back = anchor.CreateChild("Back");
        back.Layer = root.Layer;
        var frame = back.AddComponent<UISprite>();
        frame.SpriteName = HostileSprites.BossBarBack;
        frame.Size = BarSize + new Vector2(16f, 18f);
        frame.Depth = 0;
        var fill = anchor.CreateChild("Fill");
        fill.Layer = root.Layer;
        var bar = fill.AddComponent<UISprite>();
        bar.SpriteName = HostileSprites.BossBar;
        bar.Size = BarSize;
        bar.Type = UISpriteType.Filled;
        bar.Depth = 1;
        var view = anchor.AddComponent<BossHpBarView>();
        Instance = view;
        view._texture = bar;
        view._frame = frame;
        a.Apply();
        return view;
    }

    protected override void Start()
    {
        Instance = this;
        bool anyBoss = SceneManager.FindAllWithTag(Constants.SphereTag).Any(o => o.Name.ToLowerInvariant().Contains("boss"));
        string scene = SceneManager.ActiveSceneName;
        bool excluded = ExcludeOnLevels.Any(l => scene.Contains(l.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (Utils.IsMainMenu() || !anyBoss || excluded)
        {
            GameObject.SetActive(false);
            return;
        }
        _timer = TimerManager.Create(null, Delay, false, false);
        _timer.OnComplete = () => _timer.Stop();
        _spheres = SceneManager.FindAllWithTag(Constants.SphereTag).Select(o => o.GetComponent<Sphere>()).Where(s => s != null).ToArray()!;
        var boss = _spheres.FirstOrDefault(s => s.Name.ToLowerInvariant().Contains("boss"));
        _bossId = boss?.Owner ?? 6;
        float armour = GameMaster.Instance?.GetAI(_bossId)?.GetRuneBonus(RuneType.Armor) ?? 0f;
        float perSphere = 0;
        for (int level = 1; level <= 3; level++) perSphere += armour + GameSettings.SpheresHp[level];
        _maxHealth = perSphere * Math.Min(_spheres.Length, MaxSpheres) * GameSettings.BossHpBoost;
        if (_texture != null) _texture.Color = GameSettings.GetActiveColor(_bossId, 1f);
        _capPending = true;
    }

    private bool _capPending;

    protected override void Update()
    {
        if (_done) return;
        if (_capPending)
        {
            // A boss starts with a full bar: the whole of what it may grow to is more than it holds at the start.
            // Taken at the first frame, once every organism has its hit points; from then on the bar's full mark
            // is the most the boss has held, so it stays full while the boss grows and shows every loss after.
            _capPending = false;
            float start = TotalHealth();
            if (start > 0) _maxHealth = start;
            UpdateHealth(false);
            return;
        }
        if (_timer != null && _timer.IsRunning) SetFraction(_from + (_to - _from) * Math.Clamp(_timer.Progress, 0f, 1f));
        UpdateHealth(true);
    }

    /// <summary>The boss's total health: hit points, plus the levels below the current one at full.</summary>
    public float TotalHealth()
    {
        float armour = GameMaster.Instance?.GetAI(_bossId)?.GetRuneBonus(RuneType.Armor) ?? 0f;
        float total = 0;
        foreach (var s in _spheres)
        {
            if (s == null || !s.Exists || s.Owner != _bossId) continue;
            float h = s.Hp;
            if (s.Level >= 2)
            {
                float below = 0;
                for (int k = 1; k < s.Level; k++) below += armour + GameSettings.SpheresHp[k];
                h += below * GameSettings.BossHpBoost;
            }
            total += h;
        }
        return total;
    }

    public void UpdateHealth(bool animated)
    {
        if (_maxHealth <= 0) return;
        float h = TotalHealth();
        if (h > _maxHealth) _maxHealth = h;
        health = h;
        float f = h / _maxHealth;
        if (MathF.Abs(f - Value) < 1e-4f) return;
        if (animated)
        {
            _from = Value;
            _to = f;
            _timer?.Restart();
            if (f <= 0 && Value > 0)
            {
                if (_texture != null) Tween.AlphaTo(_texture.GameObject, 0f, 0.6f);
                if (_frame != null) Tween.AlphaTo(_frame.GameObject, 0f, 0.6f);
                _done = true;
            }
        }
        else SetFraction(f);
        Value = f;
    }

    private void SetFraction(float f)
    {
        if (_texture != null) _texture.FillAmount = f;
    }
}
