using Morvex.Platform;

namespace Morvex.Tests.Platform;

/// <summary>The font the desktop window draws with, read once for every test that measures real text.</summary>
public static class GameFont
{
    public static readonly string Path = System.IO.Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");

    private static readonly Lazy<byte[]> Bytes = new(() => File.ReadAllBytes(Path));

    /// <summary>A new measurer each time: it caches per instance, and tests run in parallel.</summary>
    public static TrueTypeTextMeasurer Measurer() => TrueTypeTextMeasurer.FromBytes(Bytes.Value);
}
