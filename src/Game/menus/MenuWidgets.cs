using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>Builds the pieces the menus and dialogs are made of: panels, labelled and round buttons, labels and icons.</summary>
public static class MenuWidgets
{
    public const int Layer = BattleHud.UILayer;

    public static SceneObject Node(SceneObject parent, string name, Vector2 at = default)
    {
        var o = parent.CreateChild(name, new Vector3(at, 0));
        o.Layer = Layer;
        return o;
    }

    /// <summary>A child that draws in its own depth band (dialogs above the blur, the blur above the controls).</summary>
    public static SceneObject Layered(SceneObject parent, string name, int depth, Vector2 at = default)
    {
        var o = Node(parent, name, at);
        o.AddComponent<UIPanel>().Depth = depth;
        return o;
    }

    public static UISprite Sprite(SceneObject parent, string name, string sprite, Vector2 size, int depth, Vector2 at = default)
    {
        var s = Node(parent, name, at).AddComponent<UISprite>();
        s.SpriteName = sprite;
        s.Size = size;
        s.Depth = depth;
        return s;
    }

    /// <summary>A nine-sliced panel that takes the pointer, so nothing beneath it is clicked through.</summary>
    public static UISprite Panel(SceneObject parent, string name, Vector2 size, int depth = 0, Vector2 at = default, string sprite = MenuStyle.Panel)
    {
        var s = Sprite(parent, name, sprite, size, depth, at);
        s.Type = UISpriteType.Sliced;
        s.PixelSize = 0.5f;
        s.TakesInput = true;
        return s;
    }

    public static UILabel Label(SceneObject parent, string name, string? key, int fontSize, Vector2 size, int depth, Vector2 at = default, string? text = null)
    {
        var l = Node(parent, name, at).AddComponent<UILabel>();
        l.FontSize = fontSize;
        l.Size = size;
        l.Depth = depth;
        l.Color = MenuStyle.TextColor;
        l.Effect = UILabelEffect.Shadow;
        l.EffectColor = MenuStyle.ShadowColor;
        if (text != null) l.Text = text;
        if (key != null) l.Key = key;
        return l;
    }

    /// <summary>A wide button with a text (and an optional icon at its left), in one of the three looks.</summary>
    public static UIButton Button(SceneObject parent, string name, string? key, Vector2 size, int depth, Vector2 at = default,
        MenuStyle.Kind kind = MenuStyle.Kind.Plain, string? icon = null, int fontSize = 22)
    {
        var faces = MenuStyle.Faces(kind);
        var face = Sprite(parent, name, faces.Normal, size, depth, at);
        face.Type = UISpriteType.Sliced;
        face.PixelSize = 0.5f;
        var button = face.GameObject.AddComponent<UIButton>();
        button.NormalSprite = faces.Normal;
        button.HoverSprite = faces.Hover;
        button.PressedSprite = faces.Pressed;
        button.DisabledSprite = MenuStyle.ButtonDisabled;
        Quiet(button);
        float textLeft = 0;
        if (icon != null)
        {
            float s = size.Y * 0.5f;
            Sprite(face.GameObject, "Icon", icon, new Vector2(s), depth + 1, new Vector2(-size.X / 2f + size.Y * 0.55f, 0));
            textLeft = size.Y * 0.45f;
        }
        var label = Label(face.GameObject, "Label", key, fontSize, new Vector2(size.X - 24f - textLeft * 2f, size.Y - 10f), depth + 2, new Vector2(textLeft, 0));
        label.Color = MenuStyle.TitleColor;
        return button;
    }

    /// <summary>A round button with an icon.</summary>
    public static UIButton RoundButton(SceneObject parent, string name, string icon, float size, int depth, Vector2 at = default)
    {
        var face = Sprite(parent, name, MenuStyle.Round, new Vector2(size), depth, at);
        var button = face.GameObject.AddComponent<UIButton>();
        button.NormalSprite = MenuStyle.Round;
        button.HoverSprite = MenuStyle.RoundHover;
        button.PressedSprite = MenuStyle.RoundPressed;
        button.DisabledSprite = MenuStyle.RoundDisabled;
        Quiet(button);
        Sprite(face.GameObject, "Icon", icon, new Vector2(size * 0.5f), depth + 1);
        return button;
    }

    /// <summary>The sprites carry the states; colours stay white but for a dimmed disabled button. Every button clicks.</summary>
    private static void Quiet(UIButton button)
    {
        button.GameObject.AddComponent<BtnSound>();
        button.DefaultColor = Vector4.One;
        button.HoverColor = Vector4.One;
        button.PressedColor = new Vector4(0.94f, 0.94f, 0.94f, 1f);
        button.DisabledColor = new Vector4(0.75f, 0.75f, 0.75f, 1f);
    }

    /// <summary>Enables or disables a button and dims its label and icon with it.</summary>
    public static void SetEnabled(UIButton button, bool enabled)
    {
        button.IsEnabled = enabled;
        foreach (var w in button.GetComponentsInChildren<UIWidget>(true))
            if (w.GameObject != button.GameObject) w.Alpha = enabled ? 1f : 0.45f;
    }

    /// <summary>Greys a stepper's button whenever a step that way would change nothing.</summary>
    public static void LimitSteps(UIButton button, Func<bool> canStep)
    {
        var limit = button.GameObject.GetComponent<StepLimit>() ?? button.GameObject.AddComponent<StepLimit>();
        limit.CanStep = canStep;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static UILabel? LabelOf(UIButton button) => button.GameObject.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();

    /// <summary>A slide (from an offset) and fade in on real time, as the dialogs open; both start still.</summary>
    public static (TweenPosition Pos, TweenAlpha Alpha) SlideAndFade(SceneObject o, Vector2 from, float duration = 0.3f)
    {
        var pos = o.AddComponent<TweenPosition>();
        pos.From = o.Transform.LocalPosition + new Vector3(from, 0);
        pos.To = o.Transform.LocalPosition;
        pos.Duration = duration;
        pos.Ease = Ease.CubicOut;
        pos.IgnoreTimeScale = true;
        pos.Enabled = false;
        return (pos, FadeIn(o, duration));
    }

    /// <summary>A fade from nothing to full on real time on the object (of the given target, else the object's own), waiting to be played unless <paramref name="play"/>.</summary>
    public static TweenAlpha FadeIn(SceneObject o, float duration, IAlphaTarget? target = null, bool play = false)
    {
        var fade = o.AddComponent<TweenAlpha>();
        if (target != null) fade.SetTarget(target);
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = duration;
        fade.IgnoreTimeScale = true;
        fade.Enabled = play;
        return fade;
    }

    /// <summary>An invisible full-screen widget that keeps clicks from whatever lies beneath a dialog.</summary>
    public static void Shield(SceneObject parent)
    {
        var s = Node(parent, "Shield").AddComponent<UIWidget>();
        s.Size = new Vector2(8000, 8000);
        s.TakesInput = true;
    }

    public static SceneObject Anchored(SceneObject parent, string name, UIPivot side, Vector2 offset)
    {
        var o = Node(parent, name);
        var anchor = o.AddComponent<UIAnchor>();
        anchor.Side = side;
        anchor.Offset = offset;
        return o;
    }
}
