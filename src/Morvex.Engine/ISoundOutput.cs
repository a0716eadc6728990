namespace Morvex.Platform;

/// <summary>What a backend does with sound: keep the clips, play one, and pull music from the host.</summary>
public interface ISoundOutput : IDisposable
{
    /// <summary>False when there is no device; the host then plays nothing and stays quiet about it.</summary>
    bool available { get; }
    /// <summary>Called once by the host; the output keeps it to read clips and pull music.</summary>
    void Attach(Sound sound);
    /// <summary>Gets the clip ready before its first play; called once per clip.</summary>
    void Load(SoundClip clip);
    /// <summary>Starts the clip once at this volume (0..1) and pan (-1 left .. 1 right); never waits for the device.</summary>
    void Play(SoundClip clip, float volume, float pan);
}
