using Morvex.Platform;

namespace Morvex;

/// <summary>The menu layer's side of the rules: the screens they ask for, and the winner's colour shown.</summary>
public sealed partial class Main
{
    /// <summary>The winner's colour on the victory screen.</summary>
    public Texture? winnercolor => winner >= 0 && winner < sprite.Length ? sprite[winner]?.texture : null;

    private void SubscribeScreens()
    {
        events.ScreenWanted += screen =>
        {
            showmenu = true;
            menumode = screen;
        };
        events.BoardWanted += () =>
        {
            menumode = Screens.MainMenu;
            showmenu = false;
        };
    }
}
