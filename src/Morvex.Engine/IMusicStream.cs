namespace Morvex.Platform;

/// <summary>Music made as it plays: each call continues where the last one stopped.</summary>
public interface IMusicStream
{
    string name { get; }
    /// <summary>Adds the next samples (mono, -1..1) to the buffer; never allocates.</summary>
    void Render(Span<float> buffer);
    /// <summary>Back to the first bar.</summary>
    void Restart();
}
