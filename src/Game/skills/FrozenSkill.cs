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
    }

    public void SetIndicatorVisible(bool visible)
    {
        if (visible)
        {
            Screen.SetCursor(Icon != null ? SpriteCatalog.Get(Icon) : null, Offset);
            return;
        }
        if (CursorController.Instance is { } cursor && cursor.Exists) cursor.InitCursor();
        else Screen.SetCursor(null, Vector2.Zero);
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
