namespace Tarnavel.UI;

/// <summary>The dimmed backdrop behind modal menus: through the battle camera's controller, or the scene's blur directly.</summary>
public static class MenuBlur
{
    public static void Show() => Set(true);

    public static void Hide() => Set(false);

    private static void Set(bool visible)
    {
        var controller = IngameCameraController.Instance;
        if (controller is { Exists: true } && controller.BlurTween != null)
        {
            controller.TriggerBlur(visible, 0.3f);
            return;
        }
        var blur = UISpriteBlur.Instance;
        if (blur == null || !blur.Exists) return;
        if (visible) blur.Show();
        else blur.Hide();
    }
}
