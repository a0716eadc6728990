using Morvex.Assets;
using Morvex.Tests.Sim;

namespace Morvex.Tests.Monsters;

/// <summary>A picture list shorter than the catalogue is only reported: every type can still be made and fought.</summary>
public class MonsterCatalogueTests
{
    [Theory]
    [InlineData(10, 12, false)]
    [InlineData(10, 9, true)]
    [InlineData(13, 12, true)]
    public void A_type_beyond_the_pictures_is_made_without_one_and_plays_on(int pictures, int type, bool drawn)
    {
        using var b = new SimBoard();
        b.Land(2, 2, 12);
        b.m.monsterfigures!.mtex = MonsterPictures.All()[..pictures];
        var mp = b.m.MP;
        b.d.Frame();

        var mo = mp.addmonster(2, 2, type, 8);
        b.d.GameSeconds(12f);

        Assert.Equal(drawn, mo.SR.sprite != null);
        Assert.Equal(1, b.m.gnomon(2, 2));
        Assert.Equal(2, mp.monsterFight(2, 2, 10, Main.player0));
        Assert.Empty(mp.monsterlist);
    }
}
