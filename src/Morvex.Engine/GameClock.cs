namespace Morvex.Platform;

/// <summary>Scaled game time and the frame delta. Delays and travel times are measured on <see cref="time"/>.</summary>
public sealed class GameClock
{
    /// <summary>A stalled frame (a breakpoint, a slow disk) never jumps the game ahead by more than this.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    /// <summary>
    /// Slack when comparing a due time with the clock: delays are floats and the clock sums float deltas, so
    /// 78 frames of 0.1 s can land a hair short of 7.8 s. A tenth of a millisecond is far below one frame.
    /// </summary>
    public const double DueTolerance = 1e-4;

    private double scaledTime;

    public float timeScale = 1f;
    /// <summary>Stops scaled time without touching <see cref="timeScale"/>, so a resume keeps the chosen speed.</summary>
    public bool paused;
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
        // A negative or NaN scale would run the clock backwards or poison every due time.
        deltaTime = paused ? 0f : d * (timeScale > 0f ? timeScale : 0f);
        scaledTime += deltaTime;
        frameCount++;
    }

    /// <summary>Everything the clock has counted, to be laid down again when a recorded game is replayed.</summary>
    public readonly record struct Reading(double scaled, double unscaled, float delta, float unscaledDelta, long frames);

    public Reading reading => new(scaledTime, unscaledTime, deltaTime, unscaledDeltaTime, frameCount);

    /// <summary>Puts the clock where a recorded game's clock stood, so that every due time and journey falls alike.</summary>
    public void Restore(in Reading r)
    {
        scaledTime = r.scaled;
        unscaledTime = r.unscaled;
        deltaTime = r.delta;
        unscaledDeltaTime = r.unscaledDelta;
        frameCount = r.frames;
    }

    /// <summary>Whether something due at this scaled time has come due.</summary>
    public bool IsDue(double due) => due <= scaledTime + DueTolerance;
}
