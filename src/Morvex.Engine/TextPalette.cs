namespace Morvex.Platform;

/// <summary>Colours drawn for colour names in tagged text instead of the standard ones.</summary>
public sealed class TextPalette
{
    private readonly Dictionary<string, Color> named;
    private readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> bySpan;

    public TextPalette(IEnumerable<KeyValuePair<string, Color>> colours)
    {
        named = new Dictionary<string, Color>(colours, StringComparer.OrdinalIgnoreCase);
        bySpan = named.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public bool TryGet(ReadOnlySpan<char> name, out Color c) => bySpan.TryGetValue(name, out c);

    public IEnumerable<string> names => named.Keys;
}
