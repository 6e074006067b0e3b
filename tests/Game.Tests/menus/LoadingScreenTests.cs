/*
 * Watches the loading screen frame by frame, from the choice of a mode until the chosen scene
 * replaces the selection scene. LoadingFor taps through the menus and hands over a host with the
 * screen just opened. The tests then step it while the selection scene is active, and check the
 * waiting time, the percentage, the spinner and the typed tips. The texts may only be read while
 * that scene is still active, so the loops check it again after a step.
 */
using System.Globalization;
using PatrolCity.Combat;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Menus;

public sealed class LoadingScreenTests
{
    /// <summary>Opens the loading screen for a mode with a store that opens every mode.</summary>
    private static TestHost LoadingFor(string mode)
    {
        var host = TestHost.Boot(Stats.Of(arrests: 10));
        host.Tap("Play");
        host.Tap(mode);
        // Career needs a chapter and a level to be chosen as well; the other modes go straight to
        // the loading screen.
        if (mode == "Career")
        {
            host.Tap("junkies");
            host.Advance(0.5);
            host.Tap("Level 1");
        }

        Assert.True(host.IsShown("LoadingScreen"));
        return host;
    }

    [Theory]
    [InlineData("Career", GameBoot.CareerScene)]
    [InlineData("Chase", GameBoot.ChaseScene)]
    [InlineData("Free", GameBoot.FreeScene)]
    public void The_chosen_scene_starts_after_the_counter_reaches_100_and_not_before_13_seconds(string mode, int scene)
    {
        var host = LoadingFor(mode);

        // The screen came on in the tap's last frame, which has already run.
        var elapsed = 0.0;
        // The limit of 20 seconds turns a load that never happens into a failed check instead of
        // an endless loop.
        while (host.ActiveSceneIndex == GameBoot.SelectionScene && elapsed < 20)
        {
            host.Step();
            elapsed += TestHost.Frame;
        }

        Assert.Equal(scene, host.ActiveSceneIndex);
        // The change of scene can only be seen at the end of a frame, so it may come up to one
        // frame after 13 seconds. The small allowance below 13 absorbs rounding from adding up
        // many frame lengths.
        Assert.InRange(elapsed, 13.0 - 1e-6, 13.0 + TestHost.Frame);
    }

    [Fact]
    public void The_counter_starts_at_once_and_counts_up_to_100_without_passing_it()
    {
        var host = LoadingFor("Career");
        Assert.Equal("0 %", host.ShownText("LoadingPercent"));

        var last = 0;
        var spinner = host.Find("LoadingSpinner")!.Transform;
        var turned = false;
        while (host.ActiveSceneIndex == GameBoot.SelectionScene)
        {
            host.Step();
            // This step may have loaded the next scene, and the loading texts would be gone with
            // the old one.
            if (host.ActiveSceneIndex != GameBoot.SelectionScene)
            {
                break;
            }

            var text = host.ShownText("LoadingPercent")!;
            Assert.EndsWith(" %", text, StringComparison.Ordinal);
            // Cuts off the space and the percent sign, so "42 %" gives 42.
            var value = int.Parse(text[..^2], CultureInfo.InvariantCulture);
            // A frame may leave the number alone or raise it by one: after 42 only 42 or 43
            // passes. A step back, a jump or a value over 100 fails.
            Assert.InRange(value, last, Math.Min(100, last + 1));
            last = value;
            turned |= spinner.LocalEulerAngles.Z != 0f;
        }

        // Reaching 100 and changing the scene fall in the same frame, so 99 is the last number the
        // loop can read.
        Assert.Equal(99, last);
        Assert.True(turned);
    }

    /// <summary>
    /// The tips lie in one array in blocks of five: 0 to 4 for Career, 5 to 9 for Chase and 10 to
    /// 14 for Free.
    /// </summary>
    [Theory]
    [InlineData("Career", 0)]
    [InlineData("Chase", 5)]
    [InlineData("Free", 10)]
    public void Each_mode_types_its_own_tips_one_character_at_a_time(string mode, int firstTip)
    {
        var host = LoadingFor(mode);
        var previous = string.Empty;
        var completed = new List<string>();
        while (host.ActiveSceneIndex == GameBoot.SelectionScene)
        {
            host.Step();
            if (host.ActiveSceneIndex != GameBoot.SelectionScene)
            {
                break;
            }

            var text = host.ShownText("LoadingTip") ?? string.Empty;
            // Typing is slower than the frame rate, so frames without a new character are passed
            // over.
            if (text == previous)
            {
                continue;
            }

            // Either the next character of the same tip, or the start of the next tip.
            Assert.True(text.Length == previous.Length + 1 || text.Length == 0, $"\"{previous}\" -> \"{text}\"");
            Assert.True(IsPrefixOfTipIn(text, firstTip), $"\"{text}\" is not from tips {firstTip} to {firstTip + 4}");
            // The text is cleared before the next tip begins, so what stood there a frame earlier
            // is the finished tip.
            if (text.Length == 0 && previous.Length > 0)
            {
                completed.Add(previous);
            }

            previous = text;
        }

        Assert.NotEmpty(completed);
        // The first tip is fixed for a mode; for those after it, only membership of the block is
        // checked.
        Assert.Equal(LoadingTips.All[firstTip], completed[0]);
    }

    /// <summary>
    /// Reads five entries from firstTip on, so the highest start of 10 needs the array to hold 15,
    /// which the last test ensures.
    /// </summary>
    private static bool IsPrefixOfTipIn(string text, int firstTip)
    {
        for (var i = firstTip; i < firstTip + 5; i++)
        {
            if (LoadingTips.All[i].StartsWith(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void There_are_five_tips_for_each_mode()
    {
        Assert.Equal(15, LoadingTips.All.Length);
        Assert.All(LoadingTips.All, tip => Assert.False(string.IsNullOrWhiteSpace(tip)));
    }
}
