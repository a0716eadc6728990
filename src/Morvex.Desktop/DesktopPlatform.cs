namespace Morvex.Desktop;

/// <summary>The operating systems whose conventions decide where the data folder lies by default.</summary>
public enum DesktopPlatform { Linux, Windows, MacOS }
