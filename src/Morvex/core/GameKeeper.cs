using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Stores the running game after every minute of play, and tries a store that failed again every ten seconds,
/// so that a crash or a power cut costs at most a minute.
/// </summary>
public sealed class GameKeeper : Component
{
    public const float step = 10f, storeevery = 60f;

    private readonly Main m;
    private float played;

    public GameKeeper(Main m)
    {
        this.m = m;
        RegisterCall("keep", keep);
    }

    public override void Start() => InvokeRepeating("keep", step, step);

    public void keep()
    {
        bool playing = m.hasplayed && m.umode != 0 && !m.gameover && !m.showmenu;
        if (playing)
            played += step;
        if (playing && played >= storeevery)
        {
            played = 0;
            m.storerunninggame();
        }
        else if (m.savefailure != null)
        {
            m.storesettings();
        }
    }
}
