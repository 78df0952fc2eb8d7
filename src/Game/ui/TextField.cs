using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// A line of text the player types: a click gives it the keyboard (taking it from any other field), typed
/// characters are added, Backspace takes the last one, Return hands the text over, Escape lets the keyboard go.
/// An empty field shows its hint in a muted colour.
/// </summary>
public class TextField : Component
{
    /// <summary>The field that has the keyboard, if any.</summary>
    public static TextField? Focused { get; private set; }

    public UILabel? Label;
    public UISprite? Back;
    public string Hint = "";
    public int MaxLength = 40;
    public string Text { get; private set; } = "";

    /// <summary>Which characters the field takes (all printable ones when null).</summary>
    public Func<char, bool>? Accepts;

    /// <summary>Called with the text when Return is pressed in the field.</summary>
    public Action<string>? Submitted;

    /// <summary>Called whenever the text changes.</summary>
    public Action<string>? Changed;

    static TextField() => SceneManager.RegisterReset(() => Focused = null);

    public bool HasFocus => Focused == this;

    public void Focus()
    {
        Focused = this;
        Show();
    }

    public void Blur()
    {
        if (Focused == this) Focused = null;
        Show();
    }

    public void SetText(string text)
    {
        Text = text.Length > MaxLength ? text[..MaxLength] : text;
        Show();
    }

    protected override void Update()
    {
        if (!HasFocus) return;
        bool changed = false;
        foreach (char c in InputState.TypedText)
        {
            if (Text.Length >= MaxLength || char.IsControl(c) || (Accepts != null && !Accepts(c))) continue;
            Text += c;
            changed = true;
        }
        if (InputState.GetKeyDown(KeyCode.Backspace) && Text.Length > 0)
        {
            Text = Text[..^1];
            changed = true;
        }
        if (changed) Changed?.Invoke(Text);
        if (InputState.GetKeyDown(KeyCode.Return) || InputState.GetKeyDown(KeyCode.KeypadEnter)) Submitted?.Invoke(Text);
        else if (InputState.GetKeyDown(KeyCode.Escape)) Blur();
        Show();
    }

    protected override void OnDestroy()
    {
        if (Focused == this) Focused = null;
    }

    private void Show()
    {
        if (Label == null) return;
        bool caret = HasFocus && (int)(Time.RealTime * 2f) % 2 == 0;
        if (Text.Length == 0 && !HasFocus)
        {
            Label.Text = Hint;
            Label.Color = MenuStyle.MutedColor;
        }
        else
        {
            Label.Text = Text + (caret ? "|" : HasFocus ? " " : "");
            Label.Color = MenuStyle.TitleColor;
        }
        if (Back != null) Back.Color = HasFocus ? new Vector4(1f, 1f, 1f, 1f) : new Vector4(0.8f, 0.85f, 0.9f, 1f);
    }

    /// <summary>A field on the parent: an inner panel with its text left-aligned, focused by a click.</summary>
    public static TextField Build(SceneObject parent, string name, Vector2 size, int depth, Vector2 at, string hint, int maxLength)
    {
        var back = MenuWidgets.Panel(parent, name, size, depth, at, MenuStyle.PanelInner);
        back.TakesInput = true;
        var field = back.GameObject.AddComponent<TextField>();
        field.Back = back;
        field.Hint = hint;
        field.MaxLength = maxLength;
        var label = MenuWidgets.Label(back.GameObject, "Text", null, 18, new Vector2(size.X - 24, size.Y - 8), depth + 1);
        label.Alignment = UITextAlignment.Left;
        label.Overflow = UILabelOverflow.ShrinkContent;
        field.Label = label;
        var button = back.GameObject.AddComponent<UIButton>();
        button.Target = back;
        button.UseColors = false;
        button.ClickList.Add(field.Focus);
        field.Show();
        return field;
    }
}
