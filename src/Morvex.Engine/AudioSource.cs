namespace Morvex.Platform;

/// <summary>The music of a scene object; its clip names one of the host's music themes.</summary>
public sealed class AudioSource : Component
{
    public string clip = "";
    public bool isPlaying { get; private set; }

    /// <summary>Plays its clip through the host's music, the same way the game's own themes play.</summary>
    public void Play()
    {
        isPlaying = true;
        if (clip.Length > 0)
            host.sound.PlayMusic(clip);
    }

    public void Stop()
    {
        isPlaying = false;
        if (host.sound.music?.name == clip)
            host.sound.StopMusic();
    }
}
