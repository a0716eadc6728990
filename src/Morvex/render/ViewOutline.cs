using Morvex.Assets;

namespace Morvex;

/// <summary>The main view's outline on the minimap.</summary>
public sealed partial class Main
{
    public ShowViewRect? showviewrect;
    /// <summary>Above 0 when the game was entered from the menus, which is the only way in here.</summary>
    public int levelfrommenu = 1;

    /// <summary>Puts the outline on the minimap camera; needs <see cref="Cam2"/>.</summary>
    public void AttachShowViewRect()
    {
        if (Cam2 == null || showviewrect != null)
            return;
        showviewrect = Cam2.gameObject.AddComponent(new ShowViewRect(this, OverlayPictures.ViewRect()) { bosiz = bosiz });
    }
}
