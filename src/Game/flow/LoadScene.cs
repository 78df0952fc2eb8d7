using System.Collections;

namespace Tarnavel;

/// <summary>Loads a scene when it starts, directly or in the background.</summary>
public class LoadScene : Component
{
    public string _sceneName = "";
    public bool _asyncLoad;

    protected override void Start()
    {
        if (_asyncLoad) StartRoutine(LoadInBackground());
        else SceneManager.LoadScene(_sceneName);
    }

    private IEnumerator LoadInBackground()
    {
        var op = SceneManager.LoadSceneAsync(_sceneName);
        while (!op.IsDone) yield return null;
    }
}
