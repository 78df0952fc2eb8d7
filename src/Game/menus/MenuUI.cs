/*
 * Sets up what a scene without battle controls needs to be seen: a world camera and a separate
 * interface root with its own camera. WorldCamera should be called first, because Build changes
 * the mask of the main camera it finds. The Parts it returns are the parents under which callers
 * hang their widgets and dialogs.
 */
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The interface root of a scene without the battle's controls (start, loading, menu): its camera, blur and dialog container.</summary>
public static class MenuUI
{
    public sealed record Parts(UIRoot Root, SceneObject Controls, SceneObject Blur, SceneObject Dialogs);

    public static Parts Build(string name)
    {
        MenuStyle.Register();
        HudSprites.Register();
        var root = UIRoot.Create(name, 720, MenuWidgets.Layer);
        root.GameObject.AddComponent<UIInput>();
        var uiCamera = root.GameObject.AddComponent<Camera>();
        uiCamera.OrthographicSize = 1f;
        // A mask with one bit set, so this camera draws the interface layer and nothing else.
        uiCamera.CullingMask = 1 << MenuWidgets.Layer;
        uiCamera.Depth = 10;
        uiCamera.DrawBackdrop = false;
        var world = Camera.Main;
        // Clears that same bit on the world camera, which would otherwise draw the interface a
        // second time.
        if (world != null && world != uiCamera) world.CullingMask &= ~(1 << MenuWidgets.Layer);

        var controls = MenuWidgets.Layered(root.GameObject, "Controls", 5);
        var blurPanel = MenuWidgets.Layered(root.GameObject, "Blur", 10);
        var backdrop = MenuWidgets.Sprite(blurPanel, "Backdrop", HudSprites.Backdrop, new Vector2(8000, 8000), 0);
        // Starts clear, so the backdrop does not flash before its fade begins.
        backdrop.Alpha = 0f;
        MenuWidgets.FadeIn(backdrop.GameObject, 0.3f, play: true);
        backdrop.GameObject.AddComponent<UISpriteBlur>();
        var dialogs = MenuWidgets.Layered(root.GameObject, "Dialogs", 20);
        dialogs.Tag = BaseDialogManager.ContainerTag;
        return new Parts(root, controls, blurPanel, dialogs);
    }

    /// <summary>A world camera at the origin looking at the map, with a tissue backdrop.</summary>
    public static Camera WorldCamera(float size, Vector4 ground, Vector4 tissue)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.BackgroundColor = ground;
        cam.BackdropColor = tissue;
        return cam;
    }
}
