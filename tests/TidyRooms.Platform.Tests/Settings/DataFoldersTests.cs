/*
 * Checks which folder DataFolders.Default picks for an app on Linux, Windows and macOS. Each case
 * packs its variables into one string, which the test unpacks into a dictionary and passes in, so
 * the real process environment need not be changed.
 */
using Xunit;

namespace TidyRooms.Platform.Tests.Settings;

public class DataFoldersTests
{
    /// <summary>
    /// On Linux, XDG_DATA_HOME counts only when it is an absolute path; unset, empty or relative,
    /// it gives way to .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("Linux", "tidyrooms", "XDG_DATA_HOME=/data;HOME=/home/kid", "/data/tidyrooms")]
    [InlineData("Linux", "tidyrooms", "XDG_DATA_HOME=/data/;HOME=/home/kid", "/data/tidyrooms")]
    [InlineData("Linux", "tidyrooms", "HOME=/home/kid", "/home/kid/.local/share/tidyrooms")]
    [InlineData("Linux", "tidyrooms", "XDG_DATA_HOME=;HOME=/home/kid", "/home/kid/.local/share/tidyrooms")]
    [InlineData("Linux", "tidyrooms", "XDG_DATA_HOME=relative/data;HOME=/home/kid", "/home/kid/.local/share/tidyrooms")]
    [InlineData("Windows", "TidyRooms", @"APPDATA=C:\Users\kid\AppData\Roaming;HOME=/ignored", @"C:\Users\kid\AppData\Roaming\TidyRooms")]
    [InlineData("Windows", "TidyRooms", @"APPDATA=C:\Users\kid\AppData\Roaming\", @"C:\Users\kid\AppData\Roaming\TidyRooms")]
    [InlineData("MacOS", "TidyRooms", "HOME=/Users/kid;XDG_DATA_HOME=/ignored", "/Users/kid/Library/Application Support/TidyRooms")]
    public void FollowsEachPlatformsConvention(string platform, string appName, string env, string expected)
    {
        // The limit of 2 splits at the first equals sign only, so a value may itself contain one.
        var environment = env.Split(';')
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(parts => parts[0], parts => (string?)parts[1]);

        string folder = DataFolders.Default(appName, environment, Enum.Parse<HostPlatform>(platform));

        Assert.Equal(expected, folder);
    }
}
