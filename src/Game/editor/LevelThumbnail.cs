using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel;

/// <summary>
/// A small picture of a level made of interface pieces: its field, its inner walls and its organisms in their
/// sides' colours, fitted into a box. The custom levels' page shows one for each level.
/// </summary>
public static class LevelThumbnail
{
    /// <summary>A plain white picture, tinted to any colour.</summary>
    public const string White = "Editor_White";

    public static void Register()
    {
        if (!Platform.Rendering.SpriteCatalog.Contains(White))
            Platform.Rendering.SpriteCatalog.Register(new Platform.Rendering.Sprite(White, 8, 8, Platform.Rendering.SpriteRecipes.Solid(Vector4.One)));
    }

    /// <summary>Builds the picture of the scene under the parent, centred on it, within the box (UI units).</summary>
    public static SceneObject Build(SceneObject parent, SceneFile scene, Vector2 box, int depth)
    {
        Register();
        var root = MenuWidgets.Node(parent, "Thumbnail");
        var field = scene.WallSize ?? new Vector2(180, 120);
        float scale = MathF.Min(box.X / field.X, box.Y / field.Y);
        var back = MenuWidgets.Sprite(root, "Field", White, field * scale, depth);
        back.Color = new Vector4(0.06f, 0.12f, 0.2f, 1f);
        foreach (var (name, at, size) in new[]
                 {
                     ("Top", new Vector2(0, field.Y / 2f), new Vector2(field.X, 0)), ("Bottom", new Vector2(0, -field.Y / 2f), new Vector2(field.X, 0)),
                     ("Left", new Vector2(-field.X / 2f, 0), new Vector2(0, field.Y)), ("Right", new Vector2(field.X / 2f, 0), new Vector2(0, field.Y)),
                 })
        {
            var edge = MenuWidgets.Sprite(root, "Edge " + name, White, size * scale + new Vector2(2), depth + 1, at * scale);
            edge.Color = EditorFieldView.WallFill;
        }
        foreach (var o in scene.Objects)
        {
            var p = o.Get("position", Vector2.Zero) * scale;
            switch (o.Template)
            {
                case SceneTemplates.InnerWall:
                {
                    var s = o.Get("size", new Vector2(30, 4)) * scale;
                    var bar = MenuWidgets.Sprite(root, "Wall", White, new Vector2(s.X, MathF.Max(1.5f, s.Y)), depth + 1, p);
                    bar.Color = EditorFieldView.WallFill;
                    bar.Transform.LocalAngle = o.Get("angle", 0f);
                    break;
                }
                case SceneTemplates.Sphere:
                {
                    int owner = o.Get("owner", 0);
                    float r = SceneLayout.OrganismRadius(o.Get("level", 1), o.Get("scale", 1f), owner) * scale;
                    var dot = MenuWidgets.Sprite(root, "Organism", HudSprites.IconOrganism, new Vector2(MathF.Max(3f, r * 2f)), depth + 2, p);
                    dot.Color = owner == 0 ? new Vector4(0.62f, 0.66f, 0.72f, 1f) : SidePalette.Current(owner);
                    break;
                }
                case SceneTemplates.Opponent:
                    break;
                default:
                {
                    var mark = MenuWidgets.Sprite(root, o.Template, HudSprites.IconOrganism, new Vector2(3f), depth + 2, p);
                    mark.Color = new Vector4(0.85f, 0.55f, 0.9f, 1f);
                    break;
                }
            }
        }
        return root;
    }
}
