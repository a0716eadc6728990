namespace Morvex;

public sealed partial class Main
{
    /// <summary>Set with <see cref="buttonpushed"/> when a screen closes, so the closing press reaches nothing else.</summary>
    public bool buttonpushed2;

    /// <summary>Closes whatever screen is open and clears the selection.</summary>
    public void closebuildmen()
    {
        buttonpushed = true;
        buttonpushed2 = true;
        showmenu = false;
        menumode = Screens.MainMenu;
        selx = -1;
    }
}
