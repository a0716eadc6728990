namespace Morvex.Audio;

/// <summary>The game's effects; each is also the index of its clip in the host's list.</summary>
public enum Sfx
{
    Button,
    Send,
    Fight,
    Conquest,
    Loss,
    Built,
    Trained,
    Throw,
    MonsterStep,
    MonsterFight,
    Message,
    Victory,
    Defeat,
}
