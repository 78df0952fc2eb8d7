/*
 * Builds one test organism as a parent object with a child for each visual layer, then moves it
 * around its starting point. Create chooses the layers from owner, level, selection and progress
 * and names their sprites after those DevArt registers, so DevArt.Register must have run, and only
 * owners 0 to 10 and levels 1 to 3 have pictures. Update then works from the home point and phase
 * that Create stored.
 */
using System.Numerics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Dev;

/// <summary>A stand-in organism for the test scenes: glow, body, shell, ring, fill and bar, drifting gently.</summary>
public sealed class DevOrganism : Component
{
    /// <summary>
    /// Read by DevScenes and DevBursts to pick colours and antibodies. Changing it after Create
    /// does not recolour the layers, whose sprite names are already set.
    /// </summary>
    public int Owner;
    public int Level;
    public SoftBodySprite? Shell;
    private Vector2 _home;
    private float _phase;

    public static DevOrganism Create(int owner, int level, Vector2 pos, bool selected, float progress)
    {
        // DevBursts finds organisms by this tag when it picks where to place a burst.
        var o = new SceneObject($"Organism {owner}-{level}") { Tag = "DevOrganism" };
        o.Transform.Position = new Vector3(pos, 0);
        // Levels 1, 2 and 3 give scales 1.6, 2.05 and 2.5.
        float scale = 1.6f + 0.45f * (level - 1);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var org = o.AddComponent<DevOrganism>();
        org.Owner = owner;
        org.Level = level;
        org._home = pos;
        // The phase comes from the position, so organisms in different places sway out of step,
        // yet each layout repeats exactly: (-22, 9) gives -7.15.
        org._phase = pos.X * 0.37f + pos.Y * 0.11f;

        var glow = o.CreateChild("Glow").AddComponent<SpriteRenderer>();
        glow.SpriteName = $"dev/glow {owner}";
        glow.Size = new Vector2(4.2f);
        glow.Additive = true;
        // Neutral is tested first, so a selected neutral organism still gets the faint glow.
        glow.Color = new Vector4(1, 1, 1, owner == 0 ? 0.25f : selected ? 0.7f : 0.45f);
        glow.SortingLayer = SortingLayers.Organisms;
        glow.SortingOrder = -2;

        var body = o.CreateChild("Body").AddComponent<SpriteRenderer>();
        body.SpriteName = $"dev/cell {owner} {level}";
        body.Size = new Vector2(1.9f);
        body.SortingLayer = SortingLayers.Organisms;

        var shell = o.CreateChild("Shell").AddComponent<SoftBodySprite>();
        shell.SpriteName = $"dev/shell {owner} {level}";
        shell.Radius = 1.08f;
        shell.SortingOrder = 1;
        org.Shell = shell;

        if (selected)
        {
            var ring = o.CreateChild("Ring").AddComponent<SpriteRenderer>();
            ring.SpriteName = "dev/ring";
            ring.Size = new Vector2(2.6f);
            // Halfway from the side colour to white, so no channel falls below 0.5 and dark sides
            // still show a bright ring.
            ring.Color = new Vector4(DevArt.SideColor(owner).X * 0.5f + 0.5f, DevArt.SideColor(owner).Y * 0.5f + 0.5f, DevArt.SideColor(owner).Z * 0.5f + 0.5f, 0.85f);
            ring.SortingLayer = SortingLayers.Organisms;
            ring.SortingOrder = 2;
        }
        if (progress > 0 && owner != 0)
        {
            var fill = o.CreateChild("Fill").AddComponent<SpriteRenderer>();
            fill.SpriteName = $"dev/fill {owner}";
            // Progress above 1 is capped: the art scene passes 0.35 × 3 = 1.05 at level 3, which
            // gives the full 1.3. A progress of 0.5 gives 0.65.
            fill.Size = new Vector2(1.3f * MathF.Min(1, progress));
            fill.Color = new Vector4(1, 1, 1, 0.75f);
            fill.SortingLayer = SortingLayers.Organisms;
            fill.SortingOrder = 3;
        }
        if (owner != 0 && level >= 2)
        {
            var bar = o.CreateChild("HP").AddComponent<SpriteRenderer>();
            bar.SpriteName = "dev/arc";
            bar.FillMode = SpriteFillMode.Radial;
            // Level 2 fills 0.8 of the arc and level 3 fills 0.95; a level above 3 would pass 1.
            bar.FillAmount = 0.5f + 0.15f * level;
            bar.Size = new Vector2(2.35f);
            bar.SortingLayer = SortingLayers.Overlay;
        }
        return org;
    }

    protected override void Update()
    {
        float t = Time.GameTime + _phase;
        // Computed from the home point each frame rather than added to the last position, so the
        // organism stays within 0.6 across and 0.4 up or down, and a position set elsewhere is
        // overwritten.
        var p = _home + new Vector2(MathF.Sin(t * 0.5f) * 0.6f, MathF.Cos(t * 0.37f) * 0.4f);
        Transform.Position = new Vector3(p, 0);
        // The floor changes only in the frame where t crosses a multiple of 1/0.7, so the shell is
        // poked about every 1.43 seconds whatever the frame rate, in a direction that turns with
        // t.
        if (Shell != null && MathF.Floor(t * 0.7f) != MathF.Floor((t - Time.DeltaTime) * 0.7f))
            Shell.Poke(new Vector2(MathF.Cos(t), MathF.Sin(t)), 1.2f);
    }
}
