/*
 * Checks that a font lookup gives up on a program that does not finish, using a shell script in a
 * temporary folder in place of fc-match.
 */
using PatrolCity.Engine;
using PatrolCity.Engine.Raylib;

namespace PatrolCity.Tests.Backend;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("patrolcity-fc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_hung_fontconfig_is_given_up_on_instead_of_hanging_start_up()
    {
        // Prints part of an answer, then hangs with its output still open, as a stuck fc-match would.
        var program = Path.Combine(_dir, "fc-match");
        File.WriteAllText(program, "#!/bin/sh\nprintf /usr/share/fonts/\nexec sleep 60\n");
        // The bits are rwxr-xr-x (octal 755); without the execute bit the script could not be
        // started.
        File.SetUnixFileMode(program, (UnixFileMode)0b111_101_101);
        var log = new List<string>();

        // The call blocks, so it runs on another thread and races a 20 second delay. That is far
        // above its own 300 ms limit but below the script's 60 second sleep, so a hang fails the
        // test.
        var asking = Task.Run(() => FontLocator.AskFontconfig((_, line) => log.Add(line), program, timeoutMilliseconds: 300));

        var finished = await Task.WhenAny(asking, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(ReferenceEquals(finished, asking), "the font lookup hung");
        // The partial path already printed must not be taken for an answer.
        Assert.Null(await asking);
        Assert.Contains(log, l => l.Contains("did not answer", StringComparison.Ordinal));
    }
}
