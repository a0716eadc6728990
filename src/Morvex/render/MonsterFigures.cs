using Morvex.Assets;
using Morvex.Platform;

namespace Morvex;

/// <summary>Gives each monster its picture while the player can see it, and none under fog.</summary>
public sealed class MonsterFigures
{
    private readonly Main m;
    /// <summary>Picture per type, in catalogue order; a type beyond the list is drawn with none.</summary>
    public Sprite[] mtex;

    public MonsterFigures(Main m, Sprite[]? pictures = null)
    {
        this.m = m;
        mtex = pictures ?? MonsterPictures.All();
        // A short list is only reported: the monsters still play, those without a picture unseen.
        if (mtex.Length < MonsterPlayer.NoMoTy)
            m.host.log.Warn("Monster Defenition Error");
        m.events.MonsterSighted += Sight;
    }

    private void Sight(Monster mo)
    {
        int t = mo.monstertype;
        mo.SR.sprite = mo.shown && t >= 0 && t < mtex.Length ? mtex[t] : null;
    }
}
