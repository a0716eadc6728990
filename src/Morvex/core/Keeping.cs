using Morvex.Platform;

namespace Morvex;

/// <summary>
/// Making what the player did durable: every write of the store goes through here, so that a disk that cannot
/// take it costs a notice and a later try, never the game. The running game is also stored every minute of play.
/// </summary>
public sealed partial class Main
{
    /// <summary>Why the last write of the store failed; null while the store is written fine.</summary>
    public string? savefailure;

    /// <summary>The lasting notice while progress cannot be saved; the message at the failure says the rest.</summary>
    public const string savefailurenotice = "Progress cannot be saved right now.";
    public const string savefailuremessage = "Progress cannot be saved right now.\nThe game keeps it and saves it as soon as it can.";
    public const string foldertakenmessage = "Another copy of Morvex now uses this data folder.\nThis game goes on here but cannot be saved.";

    private readonly GuiStyle savefailurestyle = new()
    {
        fontSize = 16, alignment = TextAnchor.MiddleCenter, textColor = Color.red, backgroundColor = new Color(0f, 0f, 0f, 0.6f),
    };

    /// <summary>Writes the store; a failure is told once and the values stay in memory for the next try.</summary>
    /// <returns>Whether the store is durable now.</returns>
    public bool storesettings()
    {
        try
        {
            host.settings.Save();
        }
        catch (Exception ex)
        {
            if (savefailure == null)
            {
                host.log.Error("the settings could not be saved (" + ex.GetType().Name + ": " + ex.Message + "); trying again later");
                setmsg(24, "<color=red>" + (ex is FolderTakenException ? foldertakenmessage : savefailuremessage) + "</color>", 0, -1, 0);
            }
            savefailure = ex.Message;
            return false;
        }
        if (savefailure != null)
            host.log.Info("the settings are saved again");
        savefailure = null;
        return true;
    }

    /// <summary>
    /// The running game into the store as it stands, without calling the groups back: those under way are
    /// written as the retraction of a quit would write them, so that the stored game resumes the same way.
    /// </summary>
    public void storerunninggame()
    {
        if (!hasplayed)
            return;
        int a = bosiz * bosiz;
        var standing = (int[])nosols.Clone();
        var underway = new int[a];
        foreach (var g in msols)
        {
            int k = g.yo + g.xo * bosiz;
            underway[k] += g.n;
            standing[k] += g.n;
        }
        storeprogresskeys();
        storegamekeys(standing, underway);
        storesettings();
    }

    /// <summary>The lasting notice over the board while the store cannot be written; the main screen has it in its status line.</summary>
    private void DrawSaveFailure()
    {
        if (savefailure == null || showmenu)
            return;
        // Just under the top bar, where it hides no button.
        int w = host.screen.width, g = guih;
        host.gui.Label(new Rect(0, g / 2f, 0.7f * w, g / 8f), savefailurenotice, savefailurestyle);
    }
}
