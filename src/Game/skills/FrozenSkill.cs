using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The frost skill: the button (or key) starts targeting, with a frost cursor; the next tap on the field places
/// a frost field there and only then starts the cooldown. Escape or the right button cancels, leaving it ready.
/// </summary>
public class FrozenSkill : SkillBase
{
    public Template? FieldTemplate;

    /// <summary>The field's size.</summary>
    public float Size = 1f;

    /// <summary>The cursor shown while targeting, and its hot spot in pixels from its top-left.</summary>
    public string? Icon;
    public Vector2 Offset;
    public bool _isActive;
    private MouseController? _listened;

    /// <summary>The ring that shows on the field where and how large the frost field will be, while targeting.</summary>
    public string? PreviewSprite;
    public float PreviewDiameter;
    private SpriteRenderer? _preview;

    public bool IsTargeting => _isActive;

    public override void OnActivate()
    {
        if (_isActive) return;
        _isActive = true;
        SetIndicatorVisible(true);
        _listened = MouseController.Instance;
        if (_listened == null) return;
        _listened.OnMouseButtonDownSignal.AddListener(OnMouseClick);
        _listened.OnEscapeDownSignal.AddListener(OnEscape);
    }

    public void OnMouseClick(int idx, Vector3 worldPos)
    {
        if (idx != 0 || !_isActive) return;
        base.OnActivate();
        Spawn(worldPos);
        EndTargeting();
    }

    public void OnEscape()
    {
        if (_isActive) EndTargeting();
    }

    private void EndTargeting()
    {
        if (_listened != null)
        {
            _listened.OnMouseButtonDownSignal.RemoveListener(OnMouseClick);
            _listened.OnEscapeDownSignal.RemoveListener(OnEscape);
            _listened = null;
        }
        SetIndicatorVisible(false);
        _isActive = false;
    }

    protected override void Update()
    {
        if (_isActive && InputState.GetButtonDown(PointerButton.Right)) OnEscape();
        if (_preview == null || !_isActive || Camera.Main is not { } camera) return;
        var at = camera.ScreenToWorldPoint(InputState.PointerPosition);
        _preview.Transform.Position = new Vector3(at.X, at.Y, 0);
    }

    public void SetIndicatorVisible(bool visible)
    {
        ShowPreview(visible);
        if (visible)
        {
            Screen.SetCursor(Icon != null ? SpriteCatalog.Get(Icon) : null, Offset);
            return;
        }
        if (CursorController.Instance is { } cursor && cursor.Exists) cursor.InitCursor();
        else Screen.SetCursor(null, Vector2.Zero);
    }

    private void ShowPreview(bool visible)
    {
        if (!visible || PreviewSprite == null || PreviewDiameter <= 0)
        {
            if (_preview != null && _preview.Exists) SceneManager.Destroy(_preview.GameObject);
            _preview = null;
            return;
        }
        if (_preview != null && _preview.Exists) return;
        var o = new SceneObject("Frost preview");
        _preview = o.AddComponent<SpriteRenderer>();
        _preview.SpriteName = PreviewSprite;
        _preview.Size = new Vector2(PreviewDiameter);
        _preview.SortingLayer = SortingLayers.Effects;
        _preview.Additive = true;
        _preview.Alpha = 0.6f;
    }

    public void Spawn(Vector3 worldPos)
    {
        if (FieldTemplate == null) return;
        var o = SceneManager.Instantiate(FieldTemplate, new Vector3(worldPos.X, worldPos.Y, 0), Quaternion.Identity);
        var field = o.GetComponent<FieldBase>();
        if (field == null) return;
        field.Initialize(Size);
        field.BossIdx = Sphere.PlayerIdx;
    }

    protected override void OnDestroy()
    {
        if (_isActive) EndTargeting();
        base.OnDestroy();
    }
}
