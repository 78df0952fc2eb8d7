namespace Tarnavel;

/// <summary>
/// The loading screen: after <see cref="initDelay"/> seconds it shows its picture over the whole screen,
/// and on the frame after that loads the start scene.
/// </summary>
public class Load : Component
{
    /// <summary>Sprite name of the picture drawn over the whole screen.</summary>
    public string LoadIndicator = "LoadIndicator";
    public float initDelay = 2f;

    private float _timer;
    private bool _drawn;
    private bool _loadRequested;

    /// <summary>True once the picture is on screen (the window draws it while this is set).</summary>
    public bool IsIndicatorShown => _drawn;

    /// <summary>The immediate-mode pass, once per frame after the updates; the window draws the picture while it is shown.</summary>
    public void OnGUI()
    {
        if (_timer < initDelay)
        {
            _timer += Time.FrameDeltaTime;
            return;
        }
        _drawn = true;
    }

    protected override void Update()
    {
        if (_drawn && !_loadRequested)
        {
            _loadRequested = true;
            SceneManager.LoadScene(0);
        }
    }

    protected override void LateUpdate() => OnGUI();
}
