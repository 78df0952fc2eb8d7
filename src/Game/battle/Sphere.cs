/*
 * Runs one organism through a battle: antibodies and other damage wear down its hit points, levels
 * rise or fall with a shrink-and-grow animation, and its side changes. The owner is held by the
 * producer in spawner, and stats, runes, pictures and wandering are chosen from it. PutPoint and
 * ApplyDamage lead to Downgrade and ChangeOwner, while AddToUpgrade leads to Upgrade. Both level
 * changes then run through sizeMode, which Update advances until UpgradeComplete has SetStats
 * rebuild the level's values. Start has to run before these, as it records the scales and hooks up
 * the listeners they rely on.
 */
using System.Collections;
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The organism: a large cell owned by a side or by nobody, with a level, hit points and an antibody producer.
/// Enemy antibodies wear it down level by level until it turns neutral; a neutral organism goes to the side that
/// fills its hit points with antibodies first; friendly antibodies poured into it raise its level.
/// </summary>
public class Sphere : Bouncer, IAttackable
{
    public Mutation MutationType;

    /// <summary>Mask of the single physics layer of the wall collider.</summary>
    public int ChildMask;
    public ParticleEffect? DegradeEffect;
    public UpgradeVisualiser? Upgrader;
    public HPBar? HPBar;
    public ObjectSpawner? spawner;
    public int Level = 1;
    /// <summary>
    /// On an owned organism Hp falls from MaxHP to zero. On a neutral one MaxHP is the number of
    /// conquest points to reach, counted in Conqueror and not in Hp.
    /// </summary>
    public float Hp, MaxHP;
    public SoftBodySprite? SoftBodySprite;
    public SpriteRenderer? BackRenderer, SphereRenderer, GlowRenderer;
    public Expander? Expander;
    /// <summary>
    /// None while no level change is running; Upgrade and Downgrade set SizeDown, and Update moves
    /// it on to SizeUp and back to None.
    /// </summary>
    public SizeMode sizeMode;
    public float OrbitDistance;
    public float OrbitChange = 4f;
    public float UpgradeSpeedUp = 3f;
    public int MaxLevel = 3;
    /// <summary>
    /// Antibodies still to be absorbed before the next level; SetStats fills it and AddToUpgrade
    /// counts it down.
    /// </summary>
    public float PointsToUpgrade;
    public CircleCollider2D? ColliderForWalls;
    /// <summary>
    /// Selection marks indexed by Level, as are the three tables below; a level beyond the end of a
    /// table uses its last entry.
    /// </summary>
    public SceneObject?[] _selectorsByLevel = Array.Empty<SceneObject?>();
    public JellyScales[] _jellyScales = Array.Empty<JellyScales>();
    public float[] _massMultipliers = Array.Empty<float>();
    public float[] _colliderMultipliers = Array.Empty<float>();
    /// <summary>
    /// Resting scale of the organism's picture, read in Start and put back whenever breathing stops
    /// or the owner changes.
    /// </summary>
    public Vector3 spritesScale = Vector3.One;
    public BreathScript? bs1, bs2;
    public SceneObject? _currentSelector;
    public float _defaultSpeed, _defaultMass;
    public float _regenerationTimer;
    /// <summary>
    /// Tally of the antibodies put into a neutral organism; ChangeOwner resets it, so each conquest
    /// starts from nothing.
    /// </summary>
    public ConquerorData Conqueror = new();
    public readonly Signal<Sphere> OnUpgradeSignal = new();
    public readonly Signal<Sphere> OnStatsChangedSignal = new();

    /// <summary>Dispatched when this organism's body collides with another organism's.</summary>
    public readonly Signal<Sphere> OnSphereContactSignal = new();
    /// <summary>
    /// Destination of the last Move(pos), kept until Stop clears it.
    /// </summary>
    public Vector3? TargetPointToRestore;
    /// <summary>
    /// Starts at negative infinity so that an organism never hit does not count as under attack,
    /// even at game time zero.
    /// </summary>
    public float LastAttackTime = float.NegativeInfinity;
    /// <summary>
    /// Damage the lost level could not take; SetStats passes it to ApplyDamage after refilling Hp
    /// for the lower level.
    /// </summary>
    public int _damageLeft;
    public readonly Signal<OwnerData> OwnerChangedSignal = new();
    public readonly Signal DamagedByPointSignal = new();
    public Vector3 _defaultScale = Vector3.One;
    public bool _speedRunesInitialized;
    /// <summary>
    /// Setting one of these to true makes the next Update clear it and run a single Upgrade or a
    /// hit of 10 damage.
    /// </summary>
    public bool UpgradeDbg, ApplyDamageDbg;

    public static float AttackThreshold = 6f;
    public static float _regenerationThreshold = 0.2f;
    public const int PlayerIdx = 1;
    public const int NeutralIdx = 0;
    public static float SelectedAlpha = 0.7f;
    public static float NormalAlpha = 0.4f;
    /// <summary>
    /// Scale at which the growing half of a level change begins; it matches the 0.5 end size that
    /// StartSizeDown gives the shrinking half.
    /// </summary>
    public static Vector3 SizedUpScale = new(0.5f, 0.5f, 0.5f);

    /// <summary>Components of the mutations, by kind; the mutation code registers its makers here.</summary>
    public static readonly Dictionary<Mutation, Func<SceneObject, Component>> MutationComponents = new();

    /// <summary>The producer's owner; −2 without a producer.</summary>
    public int Owner => spawner != null ? spawner.Owner : -2;

    public bool IsPlayerSphere() => Sides.IsPlayerSide(Owner);
    public bool IsNetrualSphere() => Owner == NeutralIdx;
    /// <summary>
    /// Whatever is neither a person's nor neutral, so in a campaign battle an organism without a
    /// producer (owner −2) counts here too.
    /// </summary>
    public bool IsAiSphere() => !IsPlayerSphere() && !IsNetrualSphere();
    /// <summary>
    /// Owners 6 to 10 get the boss treatment: hit points multiplied by BossHpBoost and a scale
    /// multiplied by BossSphereScale.
    /// </summary>
    public bool IsBoss() => spawner != null && spawner.Owner >= 6 && spawner.Owner <= 10;
    public bool HasMutation() => MutationType != Mutation.None;
    public bool IsAbleToUpgrade() => Level < MaxLevel;
    public bool AvailableForUpgrade() => Level < MaxLevel;

    /// <summary>
    /// A neutral organism is damaged when somebody has begun to conquer it, since its hit points
    /// are not what antibodies change.
    /// </summary>
    public bool IsDamaged => IsNetrualSphere() ? Conqueror.PointsAmount > 0 : Hp != MaxHP;
    /// <summary>
    /// True for less than AttackThreshold seconds of game time after the last hit; Regenerate waits
    /// until it is over.
    /// </summary>
    public bool IsUnderAttack => Time.GameTime - LastAttackTime < AttackThreshold;
    /// <summary>
    /// Seconds per recovered point: 0.2 gives an owned organism about 5 hit points a second, 0.4
    /// takes about 2.5 conquest points a second off a neutral one.
    /// </summary>
    public float RegenerationThreshold => IsNetrualSphere() ? 0.4f : _regenerationThreshold;

    /// <summary>The side's registered antibodies, not only this organism's own.</summary>
    public Point[] GetPoints()
    {
        // Without a game master, or before it has its list of antibodies, the answer is an empty
        // array and not null.
        var gm = GameMaster.Instance;
        if (gm?.Points == null) return Array.Empty<Point>();
        int owner = Owner;
        return gm.PointsByOwner(p => p.Exists && p.Owner == owner);
    }

    public int GetPointsAmount()
    {
        var gm = GameMaster.Instance;
        if (gm?.Points == null) return 0;
        return gm.PointsAmountByOwner(Owner);
    }

    public Transform GetTransform() => CachedTransform;
    public bool IsSameOwner(int id) => id == Owner;

    /// <summary>
    /// Only X is read, so the organism is taken to be scaled evenly on its axes.
    /// </summary>
    public float GetDefaultScale() => IsBoss() ? _defaultScale.X * GameSettings.BossSphereScale : _defaultScale.X;

    /// <summary>
    /// Joins the listeners before the first dispatch, which carries the same owner as old and new,
    /// so they set themselves up for the starting side. The picture's scale is read before
    /// ResizeCollider and before anything can restore it.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        SetDynamicPhysics();
        if (!Utils.IsMainMenu() && MutationComponents.TryGetValue(MutationType, out var make)) make(GameObject);
        if (Upgrader != null) OwnerChangedSignal.AddListener(Upgrader.OnOwnerChanged);
        OwnerChangedSignal.AddListener(OnOwnerChangedDefaultSelection);
        OwnerChangedSignal.Dispatch(new OwnerData(Owner, Owner));
        SetSprite();
        SetStats();
        if (SphereRenderer != null) spritesScale = SphereRenderer.Transform.LocalScale;
        _defaultScale = Transform.LocalScale;
        Transform.LocalScale = _defaultScale * GetDefaultScale();
        bs1 = SphereRenderer?.GetComponent<BreathScript>();
        bs2 = BackRenderer?.GetComponent<BreathScript>();
        ResizeCollider();
        if (spawner != null) spawner.Sphere = this;
        if (!Utils.IsMainMenu() && ColliderForWalls != null)
            ColliderForWalls.GameObject.Layer = Utils.GetLayerNumber(ChildMask) - 1;
    }

    /// <summary>
    /// Sets every value that depends on owner and level, with Hp full again. The order matters: hit
    /// points and upgrade cost are set afresh first, then the runes add to them, then the bar is
    /// filled and leftover damage is taken off. A level outside the upgrade table leaves everything
    /// as it was.
    /// </summary>
    public void SetStats()
    {
        if (Level >= GameSettings.Upgrades.Length) return;
        PointsToUpgrade = GameSettings.GetPointsForUpgrade(Owner, Level);
        if (spawner != null)
        {
            // Assigning SpawnTime anew for levels 1 to 3 keeps the computer's factor further down
            // from piling up when the stats are set repeatedly.
            switch (Level)
            {
                case 3: spawner.MaxPoints = 50; spawner.SpawnTime = 0.33f; break;
                case 2: spawner.MaxPoints = 40; spawner.SpawnTime = 0.5f; break;
                case 1:
                    spawner.MaxPoints = 30;
                    spawner.SpawnTime = 1.0f;
                    var spin = GetComponent<AbsoluteSpin>();
                    if (spin != null) spin.Enabled = false;
                    break;
            }
        }
        ChangeSelector();
        Hp = MaxHP = GameSettings.SpheresHp[Level] * (IsBoss() ? GameSettings.BossHpBoost : 1f);
        if (IsAiSphere() && spawner != null) spawner.SpawnTime = spawner.SpawnTime * GameSettings.GetAiTimeSpawnModifier();
        ReinitalizeRunes();
        // With the default OrbitChange of 4 this gives 8 at level 1, 12 at level 2 and 16 at level
        // 3.
        OrbitDistance = OrbitChange * (Level + 1);
        if (HPBar != null)
        {
            Upgrader?.SetLevel(Level);
            HPBar.SetLevel(Level);
            // The bar starts empty on a neutral organism, where it shows conquest, and full on an
            // owned one, where it shows health.
            HPBar.InitProgress(IsNetrualSphere() ? 0f : 1f);
            HPBar.SetOwner(Owner);
        }
        if (_damageLeft > 0) ApplyDamage(_damageLeft);
        OnStatsChangedSignal.Dispatch(this);
        var body = CachedRigidbody;
        if (body != null) body.Mass = _defaultMass * LevelValue(_massMultipliers, 1f);
        // A routine is started only on a living, active organism; the soft body is then refitted
        // to the new owner and level.
        if (Exists && GameObject.ActiveInHierarchy) StartRoutine(SoftBodyRoutine());
    }

    /// <summary>
    /// The clamp lets a short table serve higher levels: with three entries, level 3 reads index 2.
    /// An empty table gives the fallback.
    /// </summary>
    private float LevelValue(float[] table, float fallback) =>
        table.Length == 0 ? fallback : table[Math.Clamp(Level, 0, table.Length - 1)];

    /// <summary>
    /// Swaps the mark for the new level's one and carries its visibility over, so a selected
    /// organism stays visibly selected after a level change and an unselected one shows nothing.
    /// </summary>
    private void ChangeSelector()
    {
        if (_selectorsByLevel.Length == 0) return;
        var next = _selectorsByLevel[Math.Clamp(Level, 0, _selectorsByLevel.Length - 1)];
        if (next == _currentSelector) return;
        bool shown = _currentSelector != null && _currentSelector.ActiveSelf;
        if (shown)
        {
            _currentSelector!.SetActive(false);
            next?.SetActive(true);
        }
        _currentSelector = next;
    }

    /// <summary>
    /// Sets the movement values for the kind of owner, then applies rune bonuses. Armor and upgrade
    /// bonuses are added to the current Hp, MaxHP and PointsToUpgrade, so calling this again
    /// without SetStats resetting them first would count the bonuses twice. A neutral organism
    /// keeps zero bonuses.
    /// </summary>
    public void ReinitalizeRunes()
    {
        Speed = GameSettings.DefaultConqueredSphereSpeed;
        _acceleration = GameSettings.ConqueredSphereAcceleration;
        _distanceDeacceleration = GameSettings.ConqueredSphereDistanceDeacceleration;
        var body = CachedRigidbody;
        float armor = 0, upgrade = 0, sphereSpeed = 0, pointsSpeed = 0;
        if (IsPlayerSphere())
        {
            Speed = GameSettings.DefaultPlayerSphereSpeed;
            if (body != null) body.Mass = GameSettings.PlayerSphereMass;
            _acceleration = GameSettings.PlayerSphereAcceleration;
            _distanceDeacceleration = GameSettings.PlayerSphereDistanceDeacceleration;
            // In a network battle the bonuses stay at zero, so people's organisms differ only by
            // what happens in the battle.
            if (!Sides.NoEvolution)
            {
                var us = UserSettings.Instance;
                armor = us.GetPlayerRuneBonus(RuneType.Armor);
                upgrade = us.GetPlayerRuneBonus(RuneType.Upgrade);
                sphereSpeed = us.GetPlayerRuneBonus(RuneType.SphereSpeed);
                pointsSpeed = us.GetPlayerRuneBonus(RuneType.PointsSpeed);
            }
        }
        else if (!IsNetrualSphere())
        {
            var ai = GameMaster.Instance?.GetAI(Owner, alsoOut: true);
            // Without an AI for this owner the method ends here: the movement values set above
            // stay, but no bonus, speed modifier or producer speed is applied.
            if (ai == null)
            {
                Log.Error($"AI not found for UserID {Owner}");
                return;
            }
            armor = ai.GetRuneBonus(RuneType.Armor);
            upgrade = ai.GetRuneBonus(RuneType.Upgrade);
            sphereSpeed = ai.GetRuneBonus(RuneType.SphereSpeed);
            pointsSpeed = ai.GetRuneBonus(RuneType.PointsSpeed);
        }
        Hp += armor;
        MaxHP += armor;
        PointsToUpgrade -= upgrade;
        // The flag lets the modifier in once; SetStats comes here at each level or owner change
        // and would otherwise stack another factor. A bonus of 0.2 becomes a factor of 1.2.
        if (!_speedRunesInitialized)
        {
            AddSpeedModifier(new SpeedModification(1 + sphereSpeed, ModificationType.Relative, ManageMode.Managed, -1));
            _speedRunesInitialized = true;
        }
        if (spawner != null) spawner.PointsSpeedModification = 1 + pointsSpeed;
        _defaultSpeed = Speed;
        _defaultMass = body != null ? body.Mass : _defaultMass;
    }

    /// <summary>Damage from enemy antibodies, skills and explosions; what a level cannot take passes to the next one down.</summary>
    public void ApplyDamage(int value)
    {
        LastAttackTime = Time.GameTime;
        Hp -= value;
        RefreshBar();
        if (Hp > 0) return;
        // With 3 hit points left, a hit of 10 leaves Hp at −7: the level drops by one and 7 goes
        // into _damageLeft. Downgrade then calls SetStats, which refills Hp for the lower level
        // and calls this method again with the 7, so one strong hit can cost several levels.
        Level = Math.Max(Level - 1, 0);
        float rest = Hp;
        Hp = 0;
        _damageLeft = (int)MathF.Abs(rest);
        Downgrade();
        // Level 0 is only a passing state: ChangeOwner makes the organism neutral and lifts the
        // level back to 1.
        if (Level == 0)
        {
            ChangeOwner(0, 0);
            _damageLeft = 0;
        }
        SetSprite();
    }

    private void RefreshBar()
    {
        if (HPBar == null) return;
        HPBar.SetProgress(BarProgress);
    }

    /// <summary>
    /// The neutral bar grows as conquest points come in, while an owned bar shrinks with Hp; a
    /// MaxHP of zero gives 0 and avoids the division.
    /// </summary>
    private float BarProgress => MaxHP <= 0 ? 0 : IsNetrualSphere() ? Conqueror.PointsAmount / MaxHP : Hp / MaxHP;

    /// <summary>An enemy antibody arrives: one point of damage, or one conquest point on a neutral organism.</summary>
    public void PutPoint(Point p)
    {
        // A hidden bar is first set to the value before this hit, so it appears there and then
        // moves by the hit.
        if (HPBar != null && !HPBar.IsVisible)
        {
            HPBar.InitProgress(BarProgress);
            HPBar.Show();
        }
        if (!IsNetrualSphere())
        {
            DamagedByPointSignal.Dispatch();
            ApplyDamage(1);
            return;
        }
        LastAttackTime = Time.GameTime;
        Conqueror.PutPoint(p);
        if (HPBar != null)
        {
            HPBar.SetProgress(MaxHP <= 0 ? 0 : Conqueror.PointsAmount / MaxHP);
            HPBar.SetOwner(Conqueror.Idx);
        }
        // Downgrade does not lower Level, so a conquered organism keeps the level it had as a
        // neutral one; it is called for the sound and the shrinking. ChangeOwner follows and sets
        // the stats again, this time for the new side.
        if (MaxHP <= Conqueror.PointsAmount)
        {
            Downgrade();
            ChangeOwner(p.Owner, p.LayerNumber);
        }
    }

    /// <summary>A friendly antibody arrives to upgrade: it is absorbed while antibodies are still needed.</summary>
    public void AddToUpgrade(Point p)
    {
        // The count also stays used up while an upgrade is animating, because SetStats refills it
        // only at the end; antibodies arriving in that time go into orbit and are not absorbed.
        if (PointsToUpgrade > 0)
        {
            PointsToUpgrade -= 1;
            p.Kill(false);
            if (IsPlayerSphere() && Level <= 2 && Upgrader != null)
            {
                if (!Upgrader.IsVisible)
                {
                    Upgrader.InitProgress(0);
                    Upgrader.Show();
                }
                // The cost is read without the upgrade rune, so the rune shows as a head start:
                // with a cost of 20 and a bonus of 5, 15 are needed, and after the first antibody
                // the bar stands at (20 − 14) / 20 = 0.3.
                float cost = GameSettings.GetPointsForUpgrade(Owner, Level);
                Upgrader.SetProgress((cost - PointsToUpgrade) / cost);
            }
            if (PointsToUpgrade <= 0 && sizeMode == SizeMode.None) Upgrade();
        }
        else p.Start_KeepOrbit(Vector3.Zero);
    }

    /// <summary>
    /// Sends the given antibodies to upgrade this organism, skipping empty entries; at the highest
    /// level the order is ignored and they carry on as before.
    /// </summary>
    public void StartUpgrade(Point?[] points)
    {
        if (Level >= MaxLevel) return;
        foreach (var p in points) p?.UpgradeSphere(this);
    }

    public void Move(Vector3 pos)
    {
        // Stored ahead of SendMove, so the destination is remembered even if IgnoreMoveCommands
        // makes SendMove drop the order.
        TargetPointToRestore = pos;
        FastMove();
        SendMove(pos, false);
    }

    public override void SendMove(Vector3 destination, bool ignoreBouncing)
    {
        if (IgnoreMoveCommands) return;
        base.SendMove(destination, ignoreBouncing);
    }

    public override void Stop()
    {
        base.Stop();
        TargetPointToRestore = null;
    }

    public void Select()
    {
        if (GlowRenderer != null) GlowRenderer.Alpha = SelectedAlpha;
        _currentSelector?.SetActive(true);
    }

    public void Unselect()
    {
        if (GlowRenderer != null) GlowRenderer.Alpha = NormalAlpha;
        _currentSelector?.SetActive(false);
    }

    /// <summary>A side takes the organism, or an owned organism falls to neutral (whatever index is given).</summary>
    public void ChangeOwner(int ownerIdx, int layerNumber)
    {
        int oldOwner = Owner;
        Conqueror.Reset();
        if (HPBar != null)
        {
            HPBar.SetOwner(ownerIdx);
            HPBar.Hide();
        }
        if (SphereRenderer != null) SphereRenderer.Transform.LocalScale = spritesScale;
        ResizeCollider();
        var parent = Transform.Parent;
        // An organism riding on a spinner is moved up to the spinner's own parent, so it no longer
        // hangs under the spinner once its owner changes.
        if (parent != null && parent.SceneObject.Tag == Constants.SpinnerTag) Transform.SetParent(parent.Parent, true);
        // Comes before SetSprite and SetStats, which would otherwise use level 0 after the last
        // level was lost.
        Level = Math.Max(Level, 1);
        bool wasNeutral = oldOwner == NeutralIdx;
        if (!wasNeutral && DegradeEffect != null)
        {
            DegradeEffect.GameObject.SetActive(true);
            DegradeEffect.Play();
            StartRoutine(StopDegradeEffect(DegradeEffect));
        }
        int newOwner;
        // Only a neutral organism can take a new side; an owned one always falls to neutral first,
        // and its producer is switched off with an empty layer mask. For a taker the mask has one
        // bit, so layer 9 gives 512.
        if (wasNeutral)
        {
            newOwner = ownerIdx < 0 ? NeutralIdx : ownerIdx;
            if (spawner != null)
            {
                spawner.Enabled = true;
                spawner.SetSpawnLayer(1 << layerNumber);
            }
        }
        else
        {
            newOwner = NeutralIdx;
            if (spawner != null)
            {
                spawner.Enabled = false;
                spawner.SetSpawnLayer(0);
            }
        }
        // Owner reads this value, so it must change before the picture, the stats and the game
        // master's status check below.
        if (spawner != null) spawner.Owner = newOwner;
        SetSprite();
        SetStats();
        GameMaster.Instance?.CheckStatus();
        OwnerChangedSignal.Dispatch(new OwnerData(newOwner, oldOwner));
        UpdateWandering(newOwner);
    }

    private IEnumerator StopDegradeEffect(ParticleEffect effect)
    {
        yield return Wait.Seconds(effect.Duration);
        // The effect may have been destroyed during the wait, so it is checked before being
        // touched.
        if (!effect.Exists) yield break;
        effect.Stop();
        effect.GameObject.SetActive(false);
    }

    /// <summary>
    /// Lets only computer sides' organisms wander. An existing mover is switched on or off and kept
    /// for later; a missing one is added only for a computer side and copied from that side's
    /// template. Without a template the organism stays without a mover.
    /// </summary>
    private void UpdateWandering(int newOwner)
    {
        var mover = GetComponent<RandomMover>();
        bool opponent = !Sides.IsPlayerSide(newOwner) && newOwner != NeutralIdx;
        if (mover != null)
        {
            if (!opponent)
            {
                Stop();
                mover.Enabled = false;
            }
            else mover.Enabled = true;
            return;
        }
        if (!opponent) return;
        // The template is looked up before this organism has a mover, so it never copies its own empty box
        // (which would send it to the world's origin).
        var template = GameMaster.Instance?.GetAI(newOwner)?.GetSphereRandomMover();
        if (template == null)
        {
            Log.Error($"Can't clone random mover at level {SceneManager.ActiveSceneName} for player {newOwner}");
            return;
        }
        mover = AddComponent<RandomMover>();
        mover.CopyFrom(template);
    }

    /// <summary>
    /// Raises the level at once, but the new stats wait for UpgradeComplete after the animation;
    /// until then the old hit points and limits apply.
    /// </summary>
    public void Upgrade()
    {
        if (IsPlayerSphere()) Upgrader?.Hide();
        HPBar?.Hide();
        SoundPlayer.PlayNamed("upgrade");
        Level = Math.Min(Level + 1, MaxLevel);
        StopBreathing();
        StartSizeDown();
        SignalProvider.SpawnSplashSignal.Dispatch(Transform.Position2D);
    }

    /// <summary>
    /// Expects the caller to have lowered Level already. Unlike Upgrade it sets the stats right
    /// away, because leftover damage has to be taken from the new level's hit points.
    /// </summary>
    public void Downgrade()
    {
        if (IsPlayerSphere()) Upgrader?.Hide();
        SoundPlayer.PlayNamed("downgrade");
        SetStats();
        StopBreathing();
        StartSizeDown();
    }

    private void StopBreathing()
    {
        bs1?.Stop();
        bs2?.Stop();
        // The scale goes back to rest before the resize, since ResizeCollider reads it and would
        // otherwise fix a half-breathed size into the colliders.
        if (SphereRenderer != null) SphereRenderer.Transform.LocalScale = spritesScale;
        ResizeCollider();
    }

    /// <summary>
    /// Begins the shrinking half at a raised speed. StartSizeUp divides by the same UpgradeSpeedUp,
    /// so changing that field between the two would leave the Expander at a different speed from
    /// before.
    /// </summary>
    private void StartSizeDown()
    {
        sizeMode = SizeMode.SizeDown;
        if (Expander == null) return;
        Expander.Speed *= UpgradeSpeedUp;
        Expander.EndSize = 0.5f;
        Expander.Enabled = true;
        Expander.Init();
    }

    private void StartSizeUp()
    {
        sizeMode = SizeMode.SizeUp;
        // The picture changes here, at the organism's smallest size, so the new level's look grows
        // into view.
        SetSprite();
        if (Expander == null) return;
        Expander.Speed /= UpgradeSpeedUp;
        Transform.LocalScale = SizedUpScale;
        Expander.EndSize = 2 * GetDefaultScale();
        Expander.Enabled = true;
        Expander.Init();
    }

    private void UpgradeComplete()
    {
        sizeMode = SizeMode.None;
        SetStats();
        RestartBreathing();
        OnUpgradeSignal.Dispatch(this);
    }

    private void RestartBreathing()
    {
        RestartBreathing(bs1);
        RestartBreathing(bs2);
    }

    private static void RestartBreathing(BreathScript? bs)
    {
        // Update calls this every frame outside a level change, so a breath already running is
        // left alone and not started over.
        if (bs == null || bs.Enabled) return;
        bs.Enabled = true;
        bs.StartItUp();
    }

    protected override void Update()
    {
        if (UpgradeDbg)
        {
            UpgradeDbg = false;
            Upgrade();
        }
        if (ApplyDamageDbg)
        {
            ApplyDamageDbg = false;
            ApplyDamage(10);
        }
        // A missing Expander counts as finished, so the level change still completes, just without
        // the animation. The else below allows one phase per frame.
        bool expanderDone = Expander == null || !Expander.Enabled;
        if (sizeMode == SizeMode.SizeDown && expanderDone) StartSizeUp();
        else if (sizeMode == SizeMode.SizeUp && expanderDone) UpgradeComplete();
        if (sizeMode == SizeMode.None) RestartBreathing();
        Regenerate();
    }

    /// <summary>
    /// Gives back one point per threshold once the last attack is far enough in the past. The timer
    /// restarts from zero, so even a very long frame restores a single point. On a neutral organism
    /// recovery means removing a conquest point, and the bar hides when nothing is left to recover.
    /// </summary>
    private void Regenerate()
    {
        if (!IsDamaged || IsUnderAttack) return;
        _regenerationTimer += Time.DeltaTime;
        if (_regenerationTimer < RegenerationThreshold) return;
        _regenerationTimer = 0;
        if (IsNetrualSphere()) Conqueror.PointsAmount -= 1;
        else Hp = MathF.Min(Hp + 1, MaxHP);
        if (HPBar == null) return;
        HPBar.SetProgress(BarProgress);
        bool healed = IsNetrualSphere() ? Conqueror.PointsAmount <= 0 : Hp >= MaxHP;
        if (healed) HPBar.Hide();
    }

    /// <summary>The picture of the owner and level, cross-faded from the previous one.</summary>
    public void SetSprite()
    {
        string name = SpriteName(false);
        var sprites = SpritesManager.Instance;
        if (BackRenderer != null && SphereRenderer != null)
        {
            // The old picture must move to the back renderer before the front one gets the new
            // picture, or there would be nothing to fade out from.
            BackRenderer.Sprite = SphereRenderer.Sprite;
            BackRenderer.Alpha = SphereRenderer.Alpha;
            var fade = BackRenderer.GameObject.AddComponent<Transperator>();
            fade.Initialize(false, BackRenderer, false);
        }
        // A level 1 organism whose side has no registered antibodies starts invisible and fades
        // in; in other cases the front picture keeps its opacity.
        if (Level == 1 && SphereRenderer != null && GetPointsAmount() == 0)
        {
            SphereRenderer.Alpha = 0;
            var fade = SphereRenderer.GameObject.AddComponent<Transperator>();
            fade.Initialize(true, SphereRenderer, false);
        }
        var sprite = sprites.GetSprite(name);
        if (sprite != null && SphereRenderer != null) SphereRenderer.Sprite = sprite;
        // If there is no glow picture for this level, the previous one stays.
        if (GlowRenderer != null && sprites.HasSprite($"{Level}_glow"))
        {
            var glow = GameSettings.GetGlowSpriteName(Owner, Level);
            if (glow != null) GlowRenderer.Sprite = glow;
        }
    }

    /// <summary>
    /// The organism's picture name: "player_sphere_{colour}_{level}", "{owner} {level}", or for a neutral one
    /// "0 1" ("0 2" at level 2). The shell uses the neutral organism's actual level.
    /// </summary>
    public string SpriteName(bool shell)
    {
        int owner = Owner;
        if (Sides.PlayerColour(owner) is { } colour) return GameSettings.GetPlayerSphereTextureName(colour, Level);
        // A neutral organism at level 3 is drawn as "0 1", while its shell is asked for as "0 3".
        if (owner == NeutralIdx && !shell) return $"0 {(Level == 2 ? 2 : 1)}";
        return $"{owner} {Level}";
    }

    private IEnumerator SoftBodyRoutine()
    {
        var soft = SoftBodySprite;
        if (soft == null) yield break;
        string name = SpriteName(true) + " Shell";
        if (SpritesManager.Instance.HasSprite(name))
        {
            soft.SpriteName = name;
            soft.Rebuild();
        }
        // Start calls SetStats before it records _defaultScale, so the pause lets the sizes below
        // use the recorded scale. The body may be gone by then, hence the check after it.
        yield return null;
        if (_jellyScales.Length == 0 || !soft.Exists) yield break;
        var js = _jellyScales[Math.Clamp(Level, 0, _jellyScales.Length - 1)];
        float d = GetDefaultScale();
        soft.MeshScale = js.ScaleMesh * d;
        soft.BodyScale = js.ScaleRigidbodies * d;
    }

    /// <summary>
    /// Sets the resting glow for the new side; a neutral organism keeps the glow it had.
    /// </summary>
    private void OnOwnerChangedDefaultSelection(OwnerData data)
    {
        if (GlowRenderer == null) return;
        if (data.NewOwnerIndex == PlayerIdx) GlowRenderer.Alpha = NormalAlpha;
        else if (data.NewOwnerIndex != NeutralIdx) GlowRenderer.Alpha = SelectedAlpha;
    }

    /// <summary>Body and wall colliders take the picture's size at this level.</summary>
    public void ResizeCollider()
    {
        if (Utils.IsMainMenu()) return;
        float half = 0.5f;
        float pictureScale = 1f;
        if (SphereRenderer != null)
        {
            half = (SphereRenderer.Sprite?.WorldSize.X ?? SphereRenderer.LocalSize.X) / 2f;
            pictureScale = SphereRenderer.Transform.LocalScale.X;
        }
        float radius = half * pictureScale * LevelValue(_colliderMultipliers, 1f);
        var own = CachedCollider;
        if (own != null) own.Radius = radius;
        if (ColliderForWalls == null)
        {
            Log.Error($"ColliderForWalls not found for sphere {Name} at level {SceneManager.ActiveSceneName}");
            return;
        }
        // The wall collider's own scale is divided out so both circles end up equally large: for a
        // radius of 2 and a scale of 0.5 it gets 4, which scales back to 2. A scale of zero skips
        // the division.
        float wallScale = ColliderForWalls.Transform.LocalScale.X;
        ColliderForWalls.Radius = wallScale == 0 ? radius : radius / wallScale;
    }

    public override void Move()
    {
        if (InTrap) MoveKinematicPhysics();
        else base.Move();
    }

    /// <summary>
    /// Left empty on purpose of overriding: a directed bounce has no effect on an organism.
    /// </summary>
    public override void BounceDirected(Vector3 normal, float distance) { }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        base.OnCollisionEnter(collision);
        // The collider hit may sit on a child object, so the organism is looked for up through its
        // parents; the check against this one keeps it from reporting contact with itself.
        var other = collision.Collider.GameObject.GetComponentInParent<Sphere>();
        if (other != null && other != this) OnSphereContactSignal.Dispatch(other);
        // A collision ends the movement of computer and neutral organisms, while a person's
        // organism keeps its order and a trapped one is left to the trap.
        if (!IsPlayerSphere() && !InTrap) OnMove = false;
    }
}
