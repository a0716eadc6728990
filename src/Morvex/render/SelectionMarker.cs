/*
 * Turns the state of a selected cell into one marker texture and three button flags. The building
 * on the cell makes the first choice, and the owner and water checks after it override that
 * choice, so their order matters. SetSelection writes all four fields together, which keeps flags
 * of an earlier selection from lingering.
 */
using Morvex.Platform;

namespace Morvex;

/// <summary>The marker over the selected cell and the order buttons it offers.</summary>
public sealed partial class Main
{
    public Texture? seltex;
    public Texture? seltexsel, seltexbuild, seltexordersol, seltexordership;
    public bool showorderbut, showupgradebut, show5but;

    /// <summary>Chooses the marker and the order buttons for a selected cell by what stands on it.</summary>
    public void setseltexture(int x, int y)
    {
        int b = gbuild(x, y);
        switch (b)
        {
            case 0:
                SetSelection(seltexbuild, false, false, false);
                break;
            case castle:
                SetSelection(seltexordersol, true, true, false);
                break;
            case goldmine or village or manamine or woodcamp:
                SetSelection(seltexordersol, false, false, true);
                break;
            case shipyard:
                SetSelection(seltexordership, true, true, false);
                break;
            case 8:
                SetSelection(seltexsel, true, false, false);
                break;
            case trebuchet:
                SetSelection(seltexsel, true, true, false);
                break;
            default:
                SetSelection(seltexsel, false, false, b == stonemine);
                break;
        }
        // A castle under another colour loses the order and upgrade flags the switch has just
        // given it.
        if (gid(x, y) != umode)
            SetSelection(seltexsel, false, false, false);
        // Here the build value is compared with the player's colour; only the marker changes, the
        // flags stay as set above.
        if (gid(x, y) == water && b == umode)
            seltex = seltexbuild;
    }

    private void SetSelection(Texture? marker, bool order, bool upgrade, bool five)
    {
        seltex = marker;
        showorderbut = order;
        showupgradebut = upgrade;
        show5but = five;
    }
}
