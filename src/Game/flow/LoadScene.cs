using System.Collections;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>Loads a scene when it starts, directly or in the background; the loading picture is shown while a background load runs.</summary>
public class LoadScene : Component, IScreenDrawSource
{
    public string _sceneName = "";
    public bool _asyncLoad;
    private SceneLoad? _loading;

    /// <summary>True while the background load is under way.</summary>
    public bool IsLoading => _loading is { IsDone: false };

    public int ScreenOrder => 10_000;

    protected override void OnEnable() => ScreenDrawList.AddSource(this);

    protected override void OnDisable() => ScreenDrawList.RemoveSource(this);

    protected override void Start()
    {
        if (_asyncLoad) StartRoutine(LoadInBackground());
        else SceneManager.LoadScene(_sceneName);
    }

    private IEnumerator LoadInBackground()
    {
        _loading = SceneManager.LoadSceneAsync(_sceneName);
        while (!_loading.IsDone) yield return null;
    }

    public void DrawScreen(ScreenDrawList list)
    {
        if (IsLoading) Load.DrawIndicator(list);
    }
}
