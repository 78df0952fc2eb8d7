/*
 * Holds Camera.AllCameras to the result of a full scene search sorted by depth, after each of a
 * series of changes. The steps run in order on the same objects and build on each other, so moving
 * one changes what the later ones test.
 */
using System.Numerics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Platform.Tests;

public class CameraListTests : FreshGame
{
    /// <summary>
    /// OrderBy is stable, so cameras of equal depth keep the order of the search. Here b, twin and
    /// c share depth 1, and AllCameras must order them the same way.
    /// </summary>
    private static Camera[] BySearch() => SceneManager.FindObjectsOfType<Camera>().OrderBy(c => c.Depth).ToArray();

    [Fact]
    public void AllCamerasMatchesASearchOfTheSceneThroughChanges()
    {
        var a = new SceneObject("a").AddComponent<Camera>();
        a.Depth = 2;
        var b = new SceneObject("b").AddComponent<Camera>();
        b.Depth = 1;
        var twin = b.GameObject.AddComponent<Camera>();
        twin.Depth = 1;
        var c = new SceneObject("c").AddComponent<Camera>();
        c.Depth = 1;
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        // Added to an inactive object, so this camera does not wake until a later step activates
        // it.
        var asleep = hidden.AddComponent<Camera>();
        var steps = new List<Action>
        {
            () => { },
            () => c.Enabled = false,
            () => hidden.SetActive(true),
            () => asleep.Depth = -5,
            () => SceneManager.Instantiate(b.GameObject, Vector3.Zero, Quaternion.Identity),
            () => b.GameObject.SetActive(false),
            () => { SceneManager.Destroy(a.GameObject); GameLoop.Frame(0.01f); },
            () => { SceneManager.Destroy(twin); GameLoop.Frame(0.01f); },
            () => { c.Enabled = true; b.GameObject.SetActive(true); },
            () => GameLoop.ResetAll(),
        };
        foreach (var step in steps)
        {
            step();
            Assert.Equal(BySearch(), Camera.AllCameras);
        }
    }
}
