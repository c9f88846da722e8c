/*
 * Checks where GameFolders.For puts saves, logs, analytics and screenshots on each platform, one
 * table row per case. The platform, the environment lookup and the home folder are all passed in,
 * so the rules of every listed system can be tested on any machine without touching its real
 * variables.
 */
using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Tests.Folders;

public class GameFoldersTests
{
    private const string Home = "/home/p";

    /// <summary>
    /// Two rows show which setting wins: ZORVIX_DATA_DIR overrides LOCALAPPDATA and gathers
    /// everything under one folder, and XDG_STATE_HOME has no effect on macOS.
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
        var env = new Dictionary<string, string>();
        // Dropping empty entries lets "" mean no variables; an empty pair has no '=' and would
        // make the slice below throw. Each pair is cut at its first '=', so "XDG_DATA_HOME=/d"
        // gives the value "/d".
        foreach (var pair in environment.Split(';', StringSplitOptions.RemoveEmptyEntries))
            env[pair[..pair.IndexOf('=')]] = pair[(pair.IndexOf('=') + 1)..];
        // A name missing from the row yields null, just as a real unset variable does.
        var f = GameFolders.For(platform, name => env.GetValueOrDefault(name), Home);
        Assert.Equal(new GameFolders(saves, logs, analytics, screenshots), f);
    }
}
