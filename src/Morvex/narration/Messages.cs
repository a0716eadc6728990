using Morvex.Platform;

namespace Morvex;

/// <summary>The one short-lived message near the touch point.</summary>
public sealed partial class Main
{
    public string lastmsg = "";

    /// <summary>Shows message kind i with text n; j is a colour for kind 23, (x, y) the cell for kind 0.</summary>
    public void setmsg(int i, string n, int j, int x, int y)
    {
        host.scene.DestroyAllWithTag("msg");
        string text = i switch
        {
            0 when x >= 0 => gid(x, y) switch
            {
                forest => "Tree\n(click to cut down)",
                mountain => "Mountain\n(click to destroy)",
                goldmountain => "Dig gold here!\nclick to start digging.",
                manamountain => "Mana\nclick to start digging.",
                _ => "",
            },
            _ => n,
        };
        lastmsg = text;
        var obj = host.scene.Create("msg", "msg");
        obj.AddComponent(new MsgShower(i, text, j >= 0 && j < sprite.Length ? sprite[j] : null));
    }
}
