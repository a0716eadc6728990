namespace Morvex;

public sealed partial class Main
{
    /// <summary>A floating number over a cell; n picks the colour by resource (1 gold .. 5 stones).</summary>
    public void shownum(int x, int y, int price, int n)
    {
        var obj = host.scene.Create("numshower", "numshower");
        obj.AddComponent(new NumShower(this, x, y, price, n));
    }
}
