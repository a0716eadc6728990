using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Stores the running game after every minute of play, and tries a store that failed again every ten seconds,
/// so that a crash or a power cut costs at most a minute. Both count the player's own seconds, whatever the
/// game's speed, and play goes on behind the screens opened over the board (battle log, information, help,
/// build menus), so those seconds count too.
/// </summary>
public sealed class GameKeeper : Component
{
    public const float step = 10f, storeevery = 60f;

    private readonly Main m;
    private float played, sincetry;

    public GameKeeper(Main m) => this.m = m;

    /// <summary>
    /// Whether a game is under way: its production tick is due, whatever screen is on top. A new game still
    /// waiting for its difficulty has no opponents yet and is never stored.
    /// </summary>
    public bool gamerunning => m.hasplayed && m.umode != 0 && !m.gameover && !m.awaitingdifficulty && m.IsInvoking("updatecred");

    public override void Update()
    {
        var clock = host.time;
        float dt = clock.unscaledDeltaTime;
        // A paused game changes nothing that a store would not already hold.
        if (gamerunning && !clock.paused)
        {
            played += dt;
            if (played >= storeevery)
            {
                played = 0;
                sincetry = 0;
                m.storerunninggame();
                return;
            }
        }
        if (m.savefailure == null)
        {
            sincetry = 0;
            return;
        }
        sincetry += dt;
        if (sincetry >= step)
        {
            sincetry = 0;
            m.storesettings();
        }
    }
}
