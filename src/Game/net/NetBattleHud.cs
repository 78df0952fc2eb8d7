using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The note at the top of a battle with friends: whose orders it waits for, that the local side is out, a desync.</summary>
public class NetBattleHud : Component
{
    private UILabel? _label;
    private UISprite? _back;

    private static NetBattleHud? _instance;

    static NetBattleHud() => SceneManager.RegisterReset(() => _instance = null);

    /// <summary>Shows the note (an empty one hides it), making the note's place in the battle's interface when it has none yet.</summary>
    public static void Show(string note)
    {
        if (_instance == null || !_instance.Exists)
        {
            if (string.IsNullOrEmpty(note) || BattleHud.Instance is not { } hud) return;
            var anchor = MenuWidgets.Anchored(hud.Root.GameObject, "Network note", UIPivot.Top, new Vector2(0, -78));
            _instance = anchor.AddComponent<NetBattleHud>();
            _instance._back = MenuWidgets.Panel(anchor, "Back", new Vector2(760, 40), 40);
            _instance._back.Alpha = 0.85f;
            _instance._label = MenuWidgets.Label(anchor, "Text", null, 20, new Vector2(740, 34), 41);
        }
        if (_instance._label == null) return;
        _instance._label.Text = note;
        _instance.GameObject.SetActive(!string.IsNullOrEmpty(note));
    }
}
