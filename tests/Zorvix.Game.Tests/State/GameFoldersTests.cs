/*
 * Checks which folders GameFolders picks for saves, logs, analytics and screenshots, and where the
 * old single folder stood. The platform, the variable lookup and the home folder are passed in as
 * arguments, so every desktop's rules can be checked on any machine without touching its real
 * environment. Parse turns the compact text in the test rows into that lookup.
 */
using Zorvix.Engine.Platform;

namespace Zorvix.Game.Tests.State;

/// <summary>The game's folders on each desktop, and where its old one-folder layout stood.</summary>
public class GameFoldersTests
{
    private const string Home = "/home/p";

    /// <summary>
    /// Windows keeps saves under APPDATA and the rest under LOCALAPPDATA. The macOS row sets
    /// XDG_STATE_HOME to show that it has no effect there. In the last row ZORVIX_DATA_DIR wins
    /// over LOCALAPPDATA and is used as it stands, with no Zorvix folder added.
    /// </summary>
    public static TheoryData<FolderPlatform, string, string, string, string, string> Cases => new()
    {
        // platform, environment (NAME=value;...), saves, logs, analytics, screenshots
        { FolderPlatform.Linux, "", "/home/p/.local/share/zorvix", "/home/p/.local/state/zorvix", "/home/p/.local/state/zorvix", "/home/p/.local/share/zorvix/screenshots" },
        { FolderPlatform.Linux, "XDG_DATA_HOME=/d;XDG_STATE_HOME=/s", "/d/zorvix", "/s/zorvix", "/s/zorvix", "/d/zorvix/screenshots" },
        // the XDG rules: a relative path in these variables is ignored
        { FolderPlatform.Linux, "XDG_DATA_HOME=rel;XDG_STATE_HOME=rel", "/home/p/.local/share/zorvix", "/home/p/.local/state/zorvix", "/home/p/.local/state/zorvix", "/home/p/.local/share/zorvix/screenshots" },
        { FolderPlatform.Windows, "APPDATA=/w/Roaming;LOCALAPPDATA=/w/Local", "/w/Roaming/Zorvix", "/w/Local/Zorvix", "/w/Local/Zorvix", "/w/Local/Zorvix/screenshots" },
        { FolderPlatform.MacOS, "XDG_STATE_HOME=/s", "/home/p/Library/Application Support/Zorvix", "/home/p/Library/Logs/Zorvix", "/home/p/Library/Application Support/Zorvix", "/home/p/Library/Application Support/Zorvix/screenshots" },
        { FolderPlatform.Windows, "ZORVIX_DATA_DIR=/here;LOCALAPPDATA=/w/Local", "/here", "/here", "/here", "/here/screenshots" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_platform_puts_each_kind_of_file_where_its_rules_say(FolderPlatform platform, string environment, string saves, string logs, string analytics, string screenshots)
    {
        var env = Parse(environment);
        // A variable missing from the row comes back as null, just as an unset one would.
        var f = GameFolders.For(platform, name => env.GetValueOrDefault(name), Home);
        // One comparison covers the four paths, so DataFolders must compare by value.
        Assert.Equal(new DataFolders(saves, logs, analytics, screenshots), f);
    }

    [Theory]
    [InlineData(FolderPlatform.Linux, "", "/home/p/.local/share/zorvix")]
    [InlineData(FolderPlatform.Linux, "XDG_DATA_HOME=/d", "/d/zorvix")]
    [InlineData(FolderPlatform.Windows, "APPDATA=/w/Roaming", "/w/Roaming/Zorvix")]
    [InlineData(FolderPlatform.Windows, "", "/home/p/AppData/Roaming/Zorvix")]
    [InlineData(FolderPlatform.MacOS, "", "/home/p/.local/share/zorvix")] // earlier versions used the Linux folder there
    public void The_old_single_folder_is_where_earlier_versions_kept_everything(FolderPlatform platform, string environment, string expected)
    {
        var env = Parse(environment);
        Assert.Equal(expected, GameFolders.OldSingleFolder(platform, name => env.GetValueOrDefault(name), Home));
    }

    /// <summary>
    /// "A=/x;B=/y" gives two entries, and empty text gives none. Only the first '=' splits, so a
    /// value may contain another. A pair without '=' throws.
    /// </summary>
    private static Dictionary<string, string> Parse(string environment)
    {
        var env = new Dictionary<string, string>();
        foreach (var pair in environment.Split(';', StringSplitOptions.RemoveEmptyEntries))
            env[pair[..pair.IndexOf('=')]] = pair[(pair.IndexOf('=') + 1)..];
        return env;
    }
}
