using Morvex.Audio;
using Morvex.Platform;

namespace Morvex;

/// <summary>
/// What the player hears: the themes chosen by where the player is, and the effects of what the player can
/// see. The volumes and the mute are the player's and are kept in the settings store.
/// </summary>
public sealed partial class Main
{
    public const string musicvolumekey = "musicvolume", effectsvolumekey = "effectsvolume", mutedkey = "muted";
    /// <summary>Volumes the settings screen offers, in percent.</summary>
    public static readonly int[] volumesteps = [0, 25, 50, 75, 100];
    private const int DefaultMusicVolume = 50, DefaultEffectsVolume = 75;

    private readonly SoundClip?[] sfxclips = new SoundClip?[SoundEffects.names.Length];

    /// <summary>Makes the effects and themes once per host and takes the player's volumes from the store.</summary>
    private void StartSound()
    {
        var sound = host.sound;
        var settings = host.settings;
        sound.musicVolume = StoredPercent(musicvolumekey, DefaultMusicVolume) / 100f;
        sound.effectsVolume = StoredPercent(effectsvolumekey, DefaultEffectsVolume) / 100f;
        sound.muted = settings.GetInt(mutedkey) != 0;
        GameSounds.AddTo(sound);
        for (int i = 0; i < sfxclips.Length; i++)
            sfxclips[i] = sound.Clip(SoundEffects.names[i]);
        host.gui.buttonPressed = () => PlaySound(Sfx.Button);
    }

    // A stored value out of range (an edited file) falls back to the default instead of blasting or vanishing.
    private int StoredPercent(string key, int fallback)
    {
        int v = host.settings.GetInt(key, fallback);
        return v is >= 0 and <= 100 ? v : fallback;
    }

    /// <summary>An effect heard wherever the player is looking: the end of a game, a message.</summary>
    public void PlaySound(Sfx s, float pan = 0f)
    {
        if (sfxclips[(int)s] is { } clip)
            host.sound.Play(clip, 1f, pan);
    }

    /// <summary>
    /// The effect of something that happened on cell (x, y): told when the human can see the cell, heard when
    /// it is in view too, from the side of the view it happened on.
    /// </summary>
    public void SoundAt(Sfx s, int x, int y)
    {
        if (fog.knows(x, y))
            events.RaiseSoundAt(s, x, y);
    }

    /// <summary>The speakers' side of a cell's effect: the rules told it because the human can see the cell.</summary>
    private void HearAt(Sfx s, int x, int y)
    {
        if (InView(x, y))
            PlaySound(s, PanOf(x));
    }

    private void SubscribeSpeakers()
    {
        events.SoundAtCell += HearAt;
        events.SoundAnywhere += s => PlaySound(s);
    }

    // Never hard left or right: a sound from one ear only is tiring and easy to miss.
    private const float MaxPan = 0.6f;

    /// <summary>Where column x sits across the main camera's view, as a pan.</summary>
    public float PanOf(int x)
    {
        if (maincamera == null)
            return 0f;
        var view = maincamera.worldView;
        if (view.width <= 0f)
            return 0f;
        float across = (x + 0.5f - (view.x + view.width / 2f)) / (view.width / 2f);
        return MaxPan * Math.Clamp(across, -1f, 1f);
    }

    /// <summary>A game runs, the cell is in the main camera's view and not under fog.</summary>
    public bool CanHear(int x, int y) => fog.knows(x, y) && InView(x, y);

    /// <summary>A game runs and the cell is in the main camera's view.</summary>
    private bool InView(int x, int y)
    {
        if (umode == 0 || maincamera == null || !isonmap(x, y))
            return false;
        var view = maincamera.worldView;
        return x + 1 > view.x && x < view.xMax && y + 1 > view.y && y < view.yMax;
    }

    /// <summary>Land's colour, or on water the colour whose ships are there.</summary>
    public int CellOwner(int x, int y) => gid(x, y) == water ? gbuild(x, y) : gid(x, y);

    /// <summary>
    /// The menus have their theme; the board has its own, which turns to the night theme at night. A theme is
    /// chosen when the situation changes, so music that something else started plays until then.
    /// </summary>
    private void UpdateMusic()
    {
        bool onBoard = umode != 0 && (!showmenu || screenof(menumode) is { overboard: true });
        string theme = !onBoard ? MusicStyle.menu.name : night ? MusicStyle.night.name : MusicStyle.board.name;
        if (ReferenceEquals(theme, chosentheme))
            return;
        chosentheme = theme;
        host.sound.PlayMusic(theme);
    }

    private string? chosentheme;

    /// <summary>M: everything silent, or back to the volumes the player left.</summary>
    private void HandleMuteKey()
    {
        if (!host.input.GetKeyDown(Key.M) || host.gui.keyboardControl != 0)
            return;
        SetMuted(!host.sound.muted);
    }

    public void SetMuted(bool muted)
    {
        host.sound.muted = muted;
        host.settings.SetInt(mutedkey, muted ? 1 : 0);
        storesettings();
    }

    public void SetMusicVolume(int percent)
    {
        host.sound.musicVolume = percent / 100f;
        host.settings.SetInt(musicvolumekey, percent);
        storesettings();
    }

    public void SetEffectsVolume(int percent)
    {
        host.sound.effectsVolume = percent / 100f;
        host.settings.SetInt(effectsvolumekey, percent);
        storesettings();
    }
}
