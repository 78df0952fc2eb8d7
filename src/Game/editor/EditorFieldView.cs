/*
 * Draws the level being edited as a tree of shapes and sprites that is rebuilt whole, never
 * patched. LateUpdate compares the editor's version, the zoom, the snap switch and the hovered
 * object with those last drawn and calls Redraw on a difference. Redraw notes the new values
 * first, since the drawing helpers size handles and outlines by the noted scale. Each placed
 * object gets a node that Draw fills, and the reach Draw answers sizes the rings round it.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The editor's picture of the level: the field inside its outer wall, the inner walls, every organism in its
/// side's colour and level, the hostile elements and fields; the selection, the handles of a selected wall and of
/// the field's corner, the objects at fault, the snap grid, and the start view with the HUD's strip along its
/// bottom. Drawn again whenever the level changes.
/// </summary>
public class EditorFieldView : Component
{
    public static readonly Vector4 WallFill = new(0.42f, 0.55f, 0.72f, 1f);
    public static readonly Vector4 WallGlow = new(0.25f, 0.45f, 0.85f, 0.35f);
    public static readonly Vector4 SelectedColor = new(1f, 0.83f, 0.4f, 1f);
    public static readonly Vector4 FaultColor = new(1f, 0.3f, 0.28f, 1f);
    public static readonly Vector4 HandleColor = new(1f, 0.95f, 0.75f, 1f);

    /// <summary>Radius of a handle on screen, in pixels.</summary>
    public const float HandlePixels = 9f;

    public LevelEditor? Editor;
    public Camera? Camera;

    /// <summary>The object under the pointer, lit faintly so the player sees what a click takes; 0 for none.</summary>
    public int Hovered;
    /// <summary>
    /// These fields hold what the picture on show was drawn with. The scale starts at -1, which no
    /// zoom comes within 2% of, so the first LateUpdate with an editor draws whatever the version
    /// is.
    /// </summary>
    private int _drawnHover;
    private int _drawn = -1;
    private float _drawnScale = -1;
    private SceneObject? _content;
    private bool _showGrid;

    protected override void LateUpdate()
    {
        if (Editor == null) return;
        float scale = Camera?.UnitsPerPixel ?? 1f;
        // Zoom counts only from 2% off the scale last drawn: drawn at 0.100 units a pixel, 0.101
        // leaves the picture and 0.103 rebuilds it. The comparison is with the drawn scale, not
        // last frame's, so a slow zoom still adds up to a redraw.
        if (_drawn == Editor.Version && MathF.Abs(_drawnScale - scale) < scale * 0.02f && _showGrid == Editor.SnapOn && _drawnHover == Hovered) return;
        Redraw();
    }

    /// <summary>Draws the level again now.</summary>
    public void Redraw()
    {
        if (Editor == null) return;
        _drawn = Editor.Version;
        _drawnScale = Camera?.UnitsPerPixel ?? 1f;
        _showGrid = Editor.SnapOn;
        _drawnHover = Hovered;
        // Everything drawn hangs under _content, so destroying that one node clears the old
        // picture; a shape parented elsewhere would pile up with each redraw.
        if (_content != null) SceneManager.Destroy(_content);
        _content = GameObject.CreateChild("Level");
        var doc = Editor.Doc;
        var faults = Editor.Problems.SelectMany(p => p.Involved).ToHashSet();

        var half = doc.FieldSize / 2f;
        var outer = Shape(_content, "Outer wall", Rect(half + new Vector2(doc.WallThickness / 4f)), WallFill, doc.WallThickness * 0.5f);
        outer.GlowWidth = doc.WallThickness * 1.2f;
        outer.GlowColor = WallGlow;
        outer.GameObject.Tag = Constants.ObstacleTag;
        if (Editor.SnapOn) DrawGrid(half);
        DrawStartView(doc);
        // Radius and stroke are multiples of the units per pixel, so the handle stays about 9
        // pixels in radius with a 1-pixel edge at any zoom; at 0.1 units a pixel that is 0.9 and
        // 0.1 units.
        var corner = Shape(_content, "Field corner", Circle(HandlePixels * _drawnScale), HandleColor, 0.25f * _drawnScale * 4f);
        corner.FillColor = new Vector4(0.2f, 0.3f, 0.45f, 0.9f);
        corner.SortingLayer = SortingLayers.Overlay;
        corner.Transform.LocalPosition = new Vector3(half, 0);

        foreach (var o in doc.Objects.Where(o => o.Placed))
        {
            bool selected = Editor.Selection.Contains(o.Id);
            bool fault = faults.Contains(o.Id);
            var node = _content.CreateChild(o.Template + " " + o.Id);
            node.Transform.LocalPosition = new Vector3(o.Position, 0);
            // Besides giving the reach, Draw turns a wall's node, so the hover and selection
            // rectangles added under it lie along the bar without an angle of their own.
            float reach = Draw(node, o);
            // Set 0.6 units outside where a selection ring goes, so an object can show both. The
            // width is 3 pixels but at least 0.6 units, a floor that holds below 0.2 units a
            // pixel.
            if (fault) Shape(node, "Fault", Circle(reach + 1.2f), FaultColor, MathF.Max(0.6f, 3f * _drawnScale)).SortingLayer = SortingLayers.Overlay;
            if (!selected && o.Id == Hovered)
                Shape(node, "Hover", o.Template == SceneTemplates.InnerWall ? Rect(o.Get("size", new Vector2(30, 4)) / 2f + new Vector2(0.6f)) : Circle(reach + 0.6f),
                    new Vector4(1f, 1f, 1f, 0.45f), MathF.Max(0.3f, 1.5f * _drawnScale)).SortingLayer = SortingLayers.Overlay;
            if (selected)
            {
                if (o.Template == SceneTemplates.InnerWall) DrawWallHandles(node, o);
                else Shape(node, "Selected", Circle(reach + 0.6f), SelectedColor, MathF.Max(0.45f, 2.5f * _drawnScale)).SortingLayer = SortingLayers.Overlay;
            }
        }
    }

    /// <summary>Draws the object under its node; answers how far its picture reaches from its centre.</summary>
    private float Draw(SceneObject node, LevelDocument.LevelObject o)
    {
        // The reach is chosen for marking and is not always the object's true extent. A wall
        // answers half its length, so the fault ring of a 30-unit wall has radius 16.2; field
        // spawners and swarm masters answer a fixed radius round their central picture, whatever
        // their area or swarm radius.
        switch (o.Template)
        {
            case SceneTemplates.Sphere:
            {
                int owner = o.Get("owner", 0), level = o.Get("level", 1);
                float r = SceneLayout.OrganismRadius(level, o.Get("scale", 1f), owner);
                var colour = SidePalette.Current(owner);
                var ring = Shape(node, "Reach", Circle(r), colour with { W = 0.45f }, MathF.Max(0.25f, 1.5f * _drawnScale));
                ring.SortingLayer = SortingLayers.Organisms;
                Picture(node, "Body", OrganismSprite(owner, level), new Vector2(r * 1.9f), SortingLayers.Organisms, 1);
                var mutation = o.Get("mutation", Mutation.None);
                if (mutation != Mutation.None) Picture(node, "Mutation", HostileSprites.MarkerSprite(mutation), new Vector2(r * 0.7f), SortingLayers.Organisms, 2);
                return r;
            }
            case SceneTemplates.InnerWall:
            {
                var size = o.Get("size", new Vector2(30, 4));
                node.Transform.LocalAngle = o.Get("angle", 0f);
                var wall = Shape(node, "Bar", Rect(size / 2f), WallFill, 0.3f);
                wall.FillColor = WallFill with { W = 0.85f };
                wall.GlowWidth = 1.6f;
                wall.GlowColor = WallGlow;
                return size.X / 2f;
            }
            case SceneTemplates.FieldSpawner:
            {
                // A missing field kind counts as frost, and any kind but frost is drawn as
                // lightning; the FieldTrigger case does the same.
                bool frost = o.Get("field", LevelField.Frost) == LevelField.Frost;
                var area = o.Get("area", FieldPlacement.DefaultArea);
                var colour = frost ? new Vector4(0.55f, 0.85f, 1f, 1f) : new Vector4(1f, 0.9f, 0.35f, 1f);
                var stain = Shape(node, "Area", Rect(area / 2f), colour with { W = 0.6f }, 0.35f);
                stain.FillColor = colour with { W = 0.12f };
                Picture(node, "Mark", frost ? SkillSprites.FrostDisc : SkillSprites.LightningGlow, new Vector2(6f), SortingLayers.Effects, 0);
                return 4f;
            }
            case SceneTemplates.FieldTrigger:
            {
                bool frost = o.Get("field", LevelField.Frost) == LevelField.Frost;
                Picture(node, "Crystal", frost ? SkillSprites.FrostDisc : SkillSprites.LightningGlow, new Vector2(4f), SortingLayers.Effects, 0);
                Shape(node, "Edge", Circle(1.6f), frost ? new Vector4(0.7f, 0.95f, 1f, 1f) : new Vector4(1f, 0.95f, 0.5f, 1f), 0.3f).SortingLayer = SortingLayers.Effects;
                return 2.5f;
            }
            case SceneTemplates.InfidelMaster:
            {
                float radius = o.Get("radius", 12f);
                Shape(node, "Swarm", Circle(MathF.Max(radius, 1f)), new Vector4(0.85f, 0.85f, 0.8f, 0.45f), 0.3f).SortingLayer = SortingLayers.Antibodies;
                Picture(node, "Master", HostileSprites.InfidelMaster, null, SortingLayers.Antibodies, 0);
                return 3f;
            }
            default:
            {
                var (sprite, size) = HostilePicture(o);
                Picture(node, "Picture", sprite, size, SortingLayers.Organisms, 0);
                // A null size means the sprite's own, and 6 by 6 is used when the catalog has no
                // such sprite. The reach is half the shorter side but at least 2: a 10 by 3
                // picture gives 1.5, raised to 2.
                var s = size ?? SpriteCatalog.Get(sprite)?.WorldSize ?? new Vector2(6);
                return MathF.Max(2f, MathF.Min(s.X, s.Y) / 2f);
            }
        }
    }

    /// <summary>
    /// Null leaves the sprite at its own size. Traps, plants and grass are sized from a radius
    /// instead: a plant of radius 10 is drawn 21.5 units across. A template with no case here gets
    /// the alien's picture.
    /// </summary>
    private static (string Sprite, Vector2? Size) HostilePicture(LevelDocument.LevelObject o) => o.Template switch
    {
        SceneTemplates.Alien => (HostileSprites.Alien, null),
        SceneTemplates.Stalker => (HostileSprites.Stalker, null),
        SceneTemplates.Reaper => (HostileSprites.Reaper, null),
        SceneTemplates.Nest => (HostileSprites.NestBodyPrefix + (int)o.Get("race", Nest.AlienRace.Alien1), null),
        SceneTemplates.AlienSpawner => (HostileSprites.AlienSpawner, null),
        SceneTemplates.Bomb => (HostileSprites.Bomb, null),
        SceneTemplates.Trap => (HostileSprites.Trap, new Vector2(HostileTemplates.TrapRadius * 2.5f)),
        SceneTemplates.Plant => (HostileSprites.Plant, new Vector2(o.Get("radius", HostileTemplates.PlantRadius) * 2.15f)),
        SceneTemplates.Grass => (HostileSprites.Grass, new Vector2(o.Get("radius", HostileTemplates.GrassRadius) * 2.3f)),
        _ => (HostileSprites.Alien, null),
    };

    /// <summary>The picture of an organism of the side at the level, as the battle draws it.</summary>
    public static string OrganismSprite(int owner, int level)
    {
        // Clamping keeps the name within the sprite book's range when a level file holds a value
        // outside it. The player's name follows the chosen colour; another side's is built from
        // its numbers, as in "2 3 Shell" for side 2 at level 3.
        level = Math.Clamp(level, 1, SpriteBook.MaxLevel);
        // The shell carries the marks of the organism's level, as in a battle.
        if (owner == Sphere.PlayerIdx) return GameSettings.GetPlayerSphereTextureName(UserSettings.Instance.PlayerColorIdx, level) + " Shell";
        return $"{Math.Clamp(owner, 0, SpriteBook.MaxOwner)} {level} Shell";
    }

    /// <summary>The end handles of a selected wall (length and turn) and its side handle (thickness), in world space.</summary>
    public static (Vector2 EndA, Vector2 EndB, Vector2 Side) WallHandles(LevelDocument.LevelObject wall)
    {
        var size = wall.Get("size", new Vector2(30, 4));
        float a = wall.Get("angle", 0f) * MathF.PI / 180f;
        // A 30 by 4 wall at 90 degrees has dir (0, 1) and normal (-1, 0), so its ends lie 15 above
        // and below the centre and the side handle 4 to the left: half the thickness, plus 2 to
        // clear the bar.
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var normal = new Vector2(-dir.Y, dir.X);
        var c = wall.Position;
        return (c + dir * size.X / 2f, c - dir * size.X / 2f, c + normal * (size.Y / 2f + 2f));
    }

    private void DrawWallHandles(SceneObject node, LevelDocument.LevelObject o)
    {
        // The 30 by 4 fallback must stay equal to that in Redraw, Draw and WallHandles, or the
        // outline and handles of a wall with no size leave its bar.
        var size = o.Get("size", new Vector2(30, 4));
        Shape(node, "Selected", Rect(size / 2f + new Vector2(0.6f)), SelectedColor, 0.4f).SortingLayer = SortingLayers.Overlay;
        var (a, b, side) = WallHandles(o);
        foreach (var (name, p) in new[] { ("End A", a), ("End B", b), ("Side", side) })
        {
            // Parented to the level, not to the wall's node: the points are already turned and
            // placed, and the node would turn and shift them again.
            var h = Shape(_content!, "Handle " + name, Circle(HandlePixels * _drawnScale), HandleColor, 2f * _drawnScale);
            h.FillColor = new Vector4(0.55f, 0.4f, 0.1f, 0.95f);
            h.SortingLayer = SortingLayers.Overlay;
            h.SortingOrder = 5;
            h.Transform.LocalPosition = new Vector3(p, 0);
        }
    }

    private void DrawGrid(Vector2 half)
    {
        // Lines every ten grid steps, so the grid reads without crowding the field.
        float step = Editor!.GridStep * 10f;
        var colour = new Vector4(0.6f, 0.75f, 1f, 0.08f);
        float width = MathF.Max(0.15f, _drawnScale);
        // Starts at the first multiple of the step inside the left edge, so the lines pass through
        // 0: a half width of 45 and a step of 20 give -40, -20, 0, 20 and 40.
        for (float x = MathF.Ceiling(-half.X / step) * step; x <= half.X; x += step)
            Line(new Vector2(x, -half.Y), new Vector2(x, half.Y), colour, width);
        for (float y = MathF.Ceiling(-half.Y / step) * step; y <= half.Y; y += step)
            Line(new Vector2(-half.X, y), new Vector2(half.X, y), colour, width);
        var axis = new Vector4(0.6f, 0.75f, 1f, 0.18f);
        Line(new Vector2(0, -half.Y), new Vector2(0, half.Y), axis, width * 1.5f);
        Line(new Vector2(-half.X, 0), new Vector2(half.X, 0), axis, width * 1.5f);
    }

    /// <summary>The view a battle starts with on a 1280 × 720 screen, and the strip of the HUD's buttons along its bottom.</summary>
    private void DrawStartView(LevelDocument doc)
    {
        // CameraSize is half the view's height and Rect takes half extents: 45 gives w = 80, a
        // view 160 by 90.
        float h = doc.CameraSize, w = h * 16f / 9f;
        var c = doc.CameraPosition;
        var view = Shape(_content!, "Start view", Rect(new Vector2(w, h)), new Vector4(0.85f, 0.9f, 1f, 0.1f), MathF.Max(0.2f, _drawnScale));
        view.Transform.LocalPosition = new Vector3(c, 0);
        view.SortingLayer = SortingLayers.Background;
        // Turns screen pixels into world units: the strip's share of 720 times the full height 2h.
        // A strip of 72 pixels in a view 90 units high would be 9 units.
        float strip = UI.BattleHud.StripHeight / 720f * 2f * h;
        var band = Shape(_content!, "HUD strip", new[] { new Vector2(-w, -h), new Vector2(w, -h), new Vector2(w, -h + strip), new Vector2(-w, -h + strip) },
            new Vector4(0.85f, 0.9f, 1f, 0f), 0f);
        band.FillColor = new Vector4(0.5f, 0.6f, 0.8f, 0.1f);
        band.SortingLayer = SortingLayers.Background;
        band.Transform.LocalPosition = new Vector3(c, 0);
    }

    private void Line(Vector2 a, Vector2 b, Vector4 colour, float width)
    {
        var s = Shape(_content!, "Grid", new[] { a, b }, colour, width);
        s.Closed = false;
        s.SortingLayer = SortingLayers.Background;
    }

    private static ShapeRenderer Shape(SceneObject parent, string name, Vector2[] points, Vector4 colour, float width)
    {
        var s = parent.CreateChild(name).AddComponent<ShapeRenderer>();
        s.Points = points;
        s.Color = colour;
        s.Width = width;
        return s;
    }

    private static void Picture(SceneObject parent, string name, string sprite, Vector2? size, string layer, int order)
    {
        var r = parent.CreateChild(name).AddComponent<SpriteRenderer>();
        r.SpriteName = sprite;
        if (size != null) r.Size = size;
        r.SortingLayer = layer;
        r.SortingOrder = order;
    }

    /// <summary>
    /// Takes half extents, not the full size; corners run counterclockwise from the lower left, so
    /// (15, 2) spans -15 to 15 and -2 to 2.
    /// </summary>
    public static Vector2[] Rect(Vector2 half) => new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), half, new Vector2(-half.X, half.Y) };

    /// <summary>
    /// The last point stops one step short of the first, so a full outline depends on the shape
    /// being closed. At 40 segments of 9 degrees, a circle of radius 10 strays about 0.03 units
    /// from round.
    /// </summary>
    public static Vector2[] Circle(float r, int segments = 40)
    {
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }
}
