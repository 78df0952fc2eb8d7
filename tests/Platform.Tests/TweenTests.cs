/*
 * Drives tweens through the game loop in fixed steps and checks values, finish entries and
 * lifetime. One group of tests adds tween components by hand, mostly through MakeMove, and starts
 * them with PlayForward, PlayReverse or Restart. Another uses the Tween helpers, which start at
 * once and remove their component when done unless kept. Nothing moves until GameLoop runs, so
 * assertions follow a Run or RunSeconds call. The easing curves are checked directly, without the
 * loop.
 */
using System.Numerics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel.Platform.Tests;

public class TweenTests : FreshGame
{
    /// <summary>
    /// At this step one second of play is 20 frames.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// Stands in for whatever has an opacity or a camera size, so that alpha and size tweens have a
    /// target on a bare object. The defaults 1 and 10 differ from the end values used below, 0 and
    /// 20.
    /// </summary>
    private sealed class Fader : Component, IAlphaTarget, IOrthoSizeTarget
    {
        public float Alpha { get; set; } = 1f;
        public float OrthographicSize { get; set; } = 10f;
    }

    /// <summary>
    /// Moves X from 0 to 10, so with the default duration of one second X is ten times the
    /// progress: 5 means halfway. The component is disabled at once so that it waits for the test
    /// to start it.
    /// </summary>
    private static TweenPosition MakeMove(SceneObject o, float duration = 1f)
    {
        var t = o.AddComponent<TweenPosition>();
        t.From = Vector3.Zero;
        t.To = new Vector3(10, 0, 0);
        t.Duration = duration;
        t.Enabled = false;
        return t;
    }

    [Fact]
    public void A_reverse_tween_runs_its_only_finish_entry_once_and_lands_on_its_start()
    {
        var o = new SceneObject("dialog");
        var t = MakeMove(o);
        int shown = 0, hidden = 0;
        t.OnFinished.Add(() => shown++);
        t.PlayForward();
        // Runs 0.2 s past the end, which would show a finish entry that fires again.
        GameLoop.RunSeconds(1.2f, Dt);
        Assert.Equal(1, shown);
        Assert.Equal(10f, o.Transform.LocalPosition.X, 3);

        // Set replaces the entry added earlier, so the reverse run raises hidden while shown stays
        // at 1.
        t.OnFinished.Set(() => hidden++);
        t.PlayReverse();
        GameLoop.RunSeconds(0.5f, Dt);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 1);
        GameLoop.RunSeconds(2f, Dt);
        Assert.Equal(1, hidden);
        Assert.Equal(1, shown);
        Assert.Equal(0f, o.Transform.LocalPosition.X, 3);
        Assert.False(t.IsPlaying);
        Assert.False(t.IsForward);
    }

    [Fact]
    public void Game_time_tweens_stand_still_while_paused_and_real_time_ones_go_on()
    {
        var game = MakeMove(new SceneObject("game"));
        var real = MakeMove(new SceneObject("real"));
        real.IgnoreTimeScale = true;
        game.PlayForward();
        real.PlayForward();
        Time.TimeScale = 0f;
        // Ten frames of 0.05 s are 0.5 s of real time but no game time, so just the tween that
        // ignores the time scale gets halfway.
        GameLoop.Run(10, Dt);
        Assert.Equal(0f, game.Factor);
        Assert.Equal(0.5f, real.Factor, 3);
        Assert.Equal(0.5f, real.Elapsed, 3);
    }

    [Fact]
    public void Delay_is_waited_each_time_the_tween_starts_from_its_beginning()
    {
        var o = new SceneObject("o");
        var t = MakeMove(o);
        t.Delay = 0.5f;
        t.PlayForward();
        GameLoop.RunSeconds(0.5f, Dt);
        // The run so far has used up the delay exactly, so X has not left its start. The next 0.5
        // s is half the duration, and Elapsed then reads 0.5 because the delay is not counted in
        // it.
        Assert.Equal(0f, o.Transform.LocalPosition.X, 3);
        GameLoop.RunSeconds(0.5f, Dt);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 2);
        Assert.Equal(0.5f, t.Elapsed, 3);

        t.Pause();
        GameLoop.RunSeconds(1f, Dt);
        t.Resume();                       // from the middle: no new delay
        GameLoop.RunSeconds(0.1f, Dt);
        // The paused second adds nothing: X goes from 5 to 6 in the 0.1 s after Resume. A new
        // delay would have held it at 5.
        Assert.Equal(6f, o.Transform.LocalPosition.X, 2);

        t.Restart();                      // from the beginning: delay again
        // 0.3 s is shorter than the 0.5 s delay, so X must be back at 0 and waiting.
        GameLoop.RunSeconds(0.3f, Dt);
        Assert.Equal(0f, o.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Count is in single passes of one second, so three ping-pong passes end at 10 after 3 s. A
    /// loop ends at its far end, and Once makes one pass although its count is 0.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.PingPong, 2, 0f, 2.0f)]   // there and back: ends on its start
    [InlineData(TweenStyle.PingPong, 3, 10f, 3.0f)]
    [InlineData(TweenStyle.Loop, 2, 10f, 2.0f)]
    [InlineData(TweenStyle.Once, 0, 10f, 1.0f)]
    public void Repeating_tweens_finish_once_after_their_count(TweenStyle style, int count, float endX, float seconds)
    {
        var o = new SceneObject("o");
        var t = MakeMove(o);
        t.Style = style;
        t.Count = count;
        int finished = 0;
        t.OnFinished.Add(() => finished++);
        t.PlayForward();
        // Stops 0.1 s before the expected end to show that no single pass fires the entry early.
        // The extra second then covers the end and a good stretch after it.
        GameLoop.RunSeconds(seconds - 0.1f, Dt);
        Assert.Equal(0, finished);
        GameLoop.RunSeconds(1f, Dt);
        Assert.Equal(1, finished);
        Assert.Equal(endX, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Endless_ping_pong_keeps_turning()
    {
        var o = new SceneObject("o");
        var t = MakeMove(o);
        t.Style = TweenStyle.PingPong;
        t.PlayForward();
        // One second out and half a second back puts X at 5 with the direction reversed. Count is
        // left at its default, which here means no end.
        GameLoop.RunSeconds(1.5f, Dt);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 2);
        Assert.False(t.IsForward);
        GameLoop.RunSeconds(10f, Dt);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void Quick_tweens_replace_each_other_and_leave_when_done_unless_kept()
    {
        var o = new SceneObject("o");
        o.AddComponent<Fader>();
        Tween.MoveTo(o, new Vector3(4, 0, 0), 1f);
        GameLoop.RunSeconds(0.5f, Dt);
        // Starts while the first move is halfway, at X 2. The new tween takes that place as its
        // From, so the object does not jump, and it takes over from the first so that two moves do
        // not fight over the position.
        var second = Tween.MoveTo(o, new Vector3(0, 4, 0), 0.5f).SetEase(Ease.QuadOut);
        GameLoop.Run(1, Dt);
        Assert.Single(o.GetComponents<TweenPosition>());
        Assert.Equal(2f, second.From.X, 3);
        // Keep makes this tween outlast its finish, in contrast to the zoom and number tweens that
        // run for the same time.
        var fade = Tween.AlphaTo(o, 0f, 0.5f).Keep();
        var zoom = Tween.OrthoSizeTo(o, 20f, 0.5f);
        float seen = -1;
        var number = Tween.Float(o, 1f, 3f, 0.5f, v => seen = v);
        GameLoop.RunSeconds(1f, Dt);
        Assert.Equal(new Vector3(0, 4, 0), o.Transform.LocalPosition);
        Assert.Equal(0f, o.GetComponent<Fader>()!.Alpha);
        Assert.Equal(20f, o.GetComponent<Fader>()!.OrthographicSize);
        Assert.Equal(3f, seen);
        Assert.False(second.Exists);
        Assert.False(zoom.Exists);
        Assert.False(number.Exists);
        Assert.True(fade.Exists);
    }

    [Fact]
    public void Rotation_and_scale_tweens_drive_the_transform_and_end_with_their_object()
    {
        var o = new SceneObject("o");
        var spin = Tween.RotateTo(o, new Vector3(0, 0, 90), 1f);
        var grow = Tween.ScaleTo(o, new Vector3(2, 2, 2), 1f);
        int finished = 0;
        grow.OnComplete(() => finished++);
        GameLoop.RunSeconds(1.1f, Dt);
        Assert.Equal(90f, o.Transform.LocalAngle, 2);
        Assert.Equal(2f, o.Transform.LocalScale.X, 4);
        Assert.Equal(1, finished);

        var again = Tween.ScaleTo(o, Vector3.One, 1f);
        SceneManager.Destroy(o);
        // Two frames are 0.1 s of a one-second tween, so it is the object's destruction that ends
        // it, not its own finish.
        GameLoop.Run(2, Dt);
        Assert.False(again.Exists);
    }

    [Fact]
    public void A_finish_entry_may_play_the_next_tween()
    {
        var label = new SceneObject("label");
        label.AddComponent<Fader>();
        var show = label.AddComponent<TweenAlpha>();
        show.From = 0; show.To = 1; show.Duration = 0.25f; show.Enabled = false;
        var fadeOut = label.AddComponent<TweenAlpha>();
        fadeOut.From = 1; fadeOut.To = 0; fadeOut.Duration = 0.5f; fadeOut.Delay = 1.5f; fadeOut.Enabled = false;
        // The first fade ends at 0.25 s and starts the second, which waits 1.5 s and fades for 0.5
        // s, ending near 2.25 s. Hence alpha is still 1 after 1 s and 0 after 3 s.
        show.OnFinished.Add(fadeOut.Restart);
        show.Restart();
        GameLoop.RunSeconds(1f, Dt);
        Assert.Equal(1f, label.GetComponent<Fader>()!.Alpha);
        GameLoop.RunSeconds(2f, Dt);
        Assert.Equal(0f, label.GetComponent<Fader>()!.Alpha);
        // Outside a finish entry no tween may remain marked as current, even after one entry has
        // started another tween.
        Assert.Null(Tweener.Current);
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Goes over the enum itself, so a newly added ease is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Apply(e, 0f), 4);
            Assert.Equal(1f, Easing.Apply(e, 1f), 4);
        }
        // BackOut overshoots its end before settling, so values above 1 are expected partway and
        // callers must not assume a range of 0 to 1.
        Assert.True(Easing.Apply(Ease.BackOut, 0.7f) > 1f);
        Assert.True(Easing.Apply(Ease.QuadIn, 0.5f) < 0.5f);
    }
}
