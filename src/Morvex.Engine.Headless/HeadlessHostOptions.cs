namespace Morvex.Platform;

/// <summary>
/// Host options for a run nobody sees or hears: fixed text metrics, settings kept in memory, system calls and
/// sound only recorded, a log that keeps its lines without printing them. Tests, the arena and the benchmarks
/// start from these and replace what they look at.
/// </summary>
public sealed class HeadlessHostOptions : HostOptions
{
    public HeadlessHostOptions()
    {
        measurer = new FixedTextMeasurer();
        settings = new MemorySettingsStore();
        system = new RecordingSystemServices();
        sound = new RecordingSoundOutput();
        log = new Log(echo: false);
    }
}
