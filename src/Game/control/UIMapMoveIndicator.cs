/*
 * Hands itself to the MouseController at start and places itself through the first camera that
 * draws its layer; until that camera is found, SetPosition does nothing.
 */
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>The marker shown where a map drag holds the field; fades in and out with its alpha tween.</summary>
public class UIMapMoveIndicator : Component
{
    public TweenAlpha? _tweenAlpha;
    public Camera? _uiCamera;

    protected override void Awake() => _tweenAlpha = GetComponent<TweenAlpha>();

    protected override void Start()
    {
        if (MouseController.Instance != null) MouseController.Instance.UIMapMoveIndicator = this;
        foreach (var c in Camera.AllCameras)
            if (c.DrawsLayer(GameObject.Layer)) { _uiCamera = c; break; }
    }

    public void SetPosition(Vector2 pos)
    {
        if (_uiCamera == null) return;
        var size = InputState.ScreenSize;
        // Pixels become a clamped fraction of the screen: x 960 of 1920 gives 0.5, and a point
        // past the edge stays on it.
        var viewport = new Vector2(
            Math.Clamp(size.X > 0 ? pos.X / size.X : 0f, 0f, 1f),
            Math.Clamp(size.Y > 0 ? pos.Y / size.Y : 0f, 0f, 1f));
        var world = _uiCamera.ViewportToWorldPoint(viewport);
        Transform.Position = new Vector3(world.X, world.Y, Transform.Position.Z);
        // Rounds in the parent's space, so this must follow the world placement; halves go to the
        // even number, 2.5 to 2.
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathF.Round(local.X, MidpointRounding.ToEven), MathF.Round(local.Y, MidpointRounding.ToEven), local.Z);
    }

    public void Show() => _tweenAlpha?.PlayForward();
    public void Hide() => _tweenAlpha?.PlayReverse();
}
