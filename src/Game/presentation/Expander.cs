namespace Tarnavel;

/// <summary>A linear change of uniform scale from the scale found at <see cref="Init"/> to <see cref="EndSize"/> times it.</summary>
public class Expander : Component
{
    /// <summary>End scale as a factor of the start scale.</summary>
    public float EndSize = 1f;

    /// <summary>Scale units per second.</summary>
    public float Speed = 1f;

    /// <summary>Objects that are not organisms never run below this scale.</summary>
    public static float MinSize = 2.5f;

    public float _currentEndSize;
    public float _currentSize;
    public float _currentSpeed;
    public float _defaultStartSize;
    public bool _isInitialized;
    public bool _isSphere;

    /// <summary>The lowest end scale.</summary>
    public float MinScale { get; set; }

    public void Init()
    {
        _isSphere = GameObject.Tag == Constants.SphereTag;
        float s = Transform.LocalScale.X;
        _currentEndSize = s * EndSize;
        _currentSize = s;
        _currentSpeed = s < _currentEndSize ? Speed : -Speed;
        _defaultStartSize = s;
        if (_currentEndSize < MinScale) _currentEndSize = MinScale;
        _isInitialized = true;
    }

    protected override void Update()
    {
        if (!_isInitialized) Init();
        _currentSize += _currentSpeed * Time.DeltaTime;
        // Held at the floor, a shrink can go no further: it has arrived, and ends at its end size below the floor.
        bool heldAtFloor = !_isSphere && _currentSize < MinSize;
        if (heldAtFloor) _currentSize = MinSize;
        Transform.LocalScale = new Vector3(_currentSize);
        bool reached = _currentSpeed >= 0 ? _currentSize >= _currentEndSize : _currentSize <= _currentEndSize || heldAtFloor;
        if (reached)
        {
            Enabled = false;
            Transform.LocalScale = new Vector3(_currentEndSize);
        }
    }
}
