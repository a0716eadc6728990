using Morvex.Platform;

namespace Morvex;

/// <summary>A help picture over the display; any press dismisses it and reaches nothing else.</summary>
public sealed class HelpShower : Component
{
    private readonly Main m;
    public Texture? HelpTexture;

    public HelpShower(Main m, Texture? picture)
    {
        this.m = m;
        HelpTexture = picture;
    }

    public override void OnGUI()
    {
        var gui = host.gui;
        gui.depth = 1;
        int w = host.screen.width, h = host.screen.height;
        if (HelpTexture != null)
            gui.DrawTexture(new Rect(w * 0.1f, h * 0.1f, w * 0.8f, h * 0.8f), HelpTexture, ScaleMode.ScaleToFit);
        if (gui.current.type == GuiEventType.MouseDown)
        {
            m.buttonpushed = true;
            m.buttonpushed2 = true;
            // Taken here, so that no button under the picture becomes hot and fires at the release.
            gui.current.Use();
            host.scene.Destroy(gameObject);
        }
    }
}
