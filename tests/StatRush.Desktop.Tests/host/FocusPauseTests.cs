using StatRush.Desktop.Host;

namespace StatRush.Desktop.Tests.Host;

public class FocusPauseTests
{
    // Focus had, lost for a second, back at t=2: the game stays held until a press or the count's end.
    [Theory]
    [InlineData(2.0, true, false)]   // the click that brings the window back carries on at once
    [InlineData(3.5, true, false)]   // a key a moment later
    [InlineData(3.5, false, true)]   // nothing pressed, count still running
    [InlineData(4.9, false, true)]
    [InlineData(5.0, false, false)]  // the count has run out
    public void Coming_back_waits_for_a_press_or_the_count(double at, bool pressed, bool held)
    {
        var pause = new FocusPause();
        Assert.False(pause.Update(focused: true, mayPause: true, pressed: false, now: 0));
        Assert.True(pause.Update(focused: false, mayPause: true, pressed: false, now: 1));
        if (at > 2.0) Assert.True(pause.Update(focused: true, mayPause: true, pressed: false, now: 2.0));

        Assert.Equal(held, pause.Update(focused: true, mayPause: true, pressed: pressed, now: at));
    }

    [Fact]
    public void The_count_shown_runs_down_from_three_and_a_press_while_away_does_not_carry_on()
    {
        var pause = new FocusPause();
        pause.Update(true, true, false, 0);
        Assert.True(pause.Update(false, true, true, 1));
        Assert.Null(pause.SecondsLeft(1));
        pause.Update(true, true, false, 10);
        Assert.Equal(3, pause.SecondsLeft(10));
        Assert.Equal(2, pause.SecondsLeft(11.5));
        Assert.Equal(1, pause.SecondsLeft(12.9));
    }

    [Theory]
    [InlineData(false, true)]  // never focused yet: a slow desktop, not a player who left
    [InlineData(true, false)]  // a recording or the autopilot never pauses
    public void Some_windows_are_never_held(bool hadFocus, bool mayPause)
    {
        var pause = new FocusPause();
        if (hadFocus) pause.Update(true, mayPause, false, 0);
        Assert.False(pause.Update(false, mayPause, false, 1));
        Assert.False(pause.Update(true, mayPause, false, 2));
    }
}
