using System.Numerics;

namespace Morvex;

/// <summary>The place names shown on the board: one label per named sea, river, forest and mountain range.</summary>
public sealed partial class Main
{
    /// <summary>Label texts, in board order.</summary>
    public List<string> namelist = new();
    /// <summary>Where each label of <see cref="namelist"/> stands: the middle of its cell's upper edge, in world units.</summary>
    public List<Vector3> nlpos = new();

    private void RegisterNameCalls()
    {
        RegisterCall("setnamelist", setnamelist);
    }

    /// <summary>Rebuilds the labels from the board's name codes. Villages are labelled by the display, not here.</summary>
    public void setnamelist()
    {
        namelist = new List<string>();
        nlpos = new List<Vector3>();
        int n = bosiz;
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                int g = ggold(x, y);
                if (g <= 0)
                    continue;
                string? name = PlaceName(gid(x, y), g);
                if (name == null)
                    continue;
                namelist.Add(name);
                nlpos.Add(new Vector3(x + 0.5f, y + 1f, 0f));
            }
        }
    }

    /// <summary>
    /// The sea, river, forest or mountain name of a code on a cell of that terrain; null for other cells and for a code
    /// outside its table, which play can leave behind when it reuses the layer or changes the terrain under a name.
    /// </summary>
    public static string? PlaceName(int cellid, int g)
    {
        return cellid switch
        {
            water when g > rivernameoffset => Entry(Names.rivernames, g - rivernameoffset),
            water => Entry(Names.seanames, g),
            forest => Entry(Names.woodnames, g),
            mountain => Entry(Names.mountainnames, g),
            _ => null,
        };

        static string? Entry(string[] table, int i) => i > 0 && i < table.Length ? table[i] : null;
    }
}
