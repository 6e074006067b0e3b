using PatrolCity.Engine.Platform;

namespace PatrolCity.Tests.Platform;

public class FocusStateTests
{
    [Fact]
    public void Losing_focus_is_announced_once_and_mutes_until_focus_returns()
    {
        var focus = new FocusState();
        var heard = new List<bool>();
        focus.FocusChanged += heard.Add;

        focus.SetFocus(false);
        focus.SetFocus(false);
        var mutedAway = focus.AudioMuted;
        focus.SetFocus(true);

        Assert.Equal(new[] { false, true }, heard);
        Assert.True(mutedAway);
        Assert.False(focus.AudioMuted);
    }

    [Fact]
    public void The_sound_switch_mutes_even_with_focus()
    {
        var focus = new FocusState { SoundEnabled = false };

        Assert.True(focus.HasFocus);
        Assert.True(focus.AudioMuted);
    }
}
