using Morvex.Platform;

namespace Morvex.Arena;

/// <summary>Plays a recorded game headless on a fresh host, frame by frame as it was recorded.</summary>
public sealed class ArenaReplay : IDisposable
{
    public readonly HeadlessBackend backend;
    public readonly Main main;
    public readonly ReplayPlayer player;

    public ArenaReplay(ReplayData data)
    {
        // Another seed than any game's: the replay's header alone must put the generator where it stood.
        backend = new HeadlessBackend(new HeadlessHostOptions { randomSeed = 0x5eed, runGui = false });
        main = Main.Create(backend.host);
        backend.Frame();
        player = new ReplayPlayer(data);
        player.Attach(main);
    }

    public void Step() => player.Step(main, d =>
    {
        backend.frameTime = d;
        backend.Frame();
    });

    /// <summary>Plays every frame; <paramref name="after"/> sees the game after each.</summary>
    public void PlayToEnd(Action<Main>? after = null)
    {
        while (!player.done)
        {
            Step();
            after?.Invoke(main);
        }
    }

    public void Dispose() => backend.Dispose();
}
