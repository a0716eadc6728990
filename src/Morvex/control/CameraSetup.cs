/*
 * Creates the main camera and fits it to the board; the fit does nothing until that camera exists.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex;

public sealed partial class Main
{
    public Camera? maincamera;

    private void StartPresentation()
    {
        var cam = host.scene.Create("Main Camera", "MainCamera");
        maincamera = cam.AddComponent(new Camera { cullingMask = 1 });
        FitCameraToBoard();
    }

    /// <summary>Shows the whole board, centred, whatever the window's shape.</summary>
    public void FitCameraToBoard()
    {
        if (maincamera == null)
            return;
        maincamera.position = new Vector3(bosiz / 2f, bosiz / 2f, -10f);
        float aspect = maincamera.aspect;
        // The half-height must also cover the width: 20 cells at aspect 0.5 need 10.25 / 0.5 =
        // 20.5.
        maincamera.orthographicSize = Math.Max(bosiz / 2f + 0.25f, (bosiz / 2f + 0.25f) / aspect);
    }
}
