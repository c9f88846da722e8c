namespace Zorvix.Engine.Platform;

/// <summary>The folder rules a desktop follows.</summary>
public enum FolderPlatform
{
    Linux,
    Windows,
    MacOS,
}
