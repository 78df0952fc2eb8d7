using Tarnavel.Platform;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests.Editor;

/// <summary>The value panel's minus and plus grey where a step would change nothing.</summary>
public class EditorStepperTests : MenuFixture
{
    [Fact]
    public void A_value_at_its_limit_greys_the_button_that_would_pass_it()
    {
        EditorSession.New();
        EditorScene.Register();
        SceneManager.LoadScene(EditorScene.Name);
        Frames(3);
        var view = SceneManager.FindObjectOfType<LevelEditorView>()!;
        var editor = view.Editor;
        var winTime = view.Rows[2];
        editor.Step("change the win time", () => editor.Doc.WinTime = 600);
        Frames(1);
        Assert.False(winTime.Plus.IsEnabled);
        Assert.True(winTime.Minus.IsEnabled);
        winTime.Minus.OnClick();
        Frames(1);
        Assert.Equal(599, editor.Doc.WinTime);
        Assert.True(winTime.Plus.IsEnabled);

        // The smallest field: its width and height go no lower.
        editor.ResizeField(new Vector2(LevelEditor.SmallestField));
        Frames(1);
        Assert.False(view.Rows[0].Minus.IsEnabled);
        Assert.False(view.Rows[1].Minus.IsEnabled);
        Assert.True(view.Rows[0].Plus.IsEnabled);
    }
}
