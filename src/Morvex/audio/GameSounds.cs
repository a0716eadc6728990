using Morvex.Platform;

namespace Morvex.Audio;

/// <summary>Makes every effect and theme of the game and hands them to a host's sound, once per host.</summary>
public static class GameSounds
{
    public static readonly MusicStyle[] themes = [MusicStyle.menu, MusicStyle.board, MusicStyle.night];

    public static void AddTo(Sound sound)
    {
        if (sound.Clip(SoundEffects.names[0]) != null)
            return;
        for (int i = 0; i < SoundEffects.names.Length; i++)
            sound.Add(SoundEffects.Make((Sfx)i));
        foreach (var style in themes)
            sound.AddMusic(MusicComposer.Compose(style));
    }
}
