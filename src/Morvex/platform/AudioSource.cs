namespace Morvex.Platform;

/// <summary>The music of a scene object; a backend with sound plays it while <see cref="isPlaying"/>.</summary>
public sealed class AudioSource : Component
{
    public string clip = "";
    public bool isPlaying { get; private set; }

    public void Play() => isPlaying = true;
    public void Stop() => isPlaying = false;
}
