namespace Morvex.Platform;

/// <summary>Scaled game time and the frame delta. Delays and travel times are measured on <see cref="time"/>.</summary>
public sealed class GameClock
{
    /// <summary>A stalled frame (a breakpoint, a slow disk) never jumps the game ahead by more than this.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private double scaledTime;

    public float timeScale = 1f;
    public int targetFrameRate = 24;

    /// <summary>Scaled seconds since the host started.</summary>
    public float time => (float)scaledTime;
    public double timePrecise => scaledTime;
    public double unscaledTime { get; private set; }
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public long frameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        float d = Math.Clamp(float.IsFinite(unscaledDelta) ? unscaledDelta : 0f, 0f, MaxFrameDelta);
        unscaledDeltaTime = d;
        unscaledTime += d;
        deltaTime = d * timeScale;
        scaledTime += deltaTime;
        frameCount++;
    }
}
