using Morvex.Platform;

namespace Morvex;

/// <summary>The end-of-level button: starts the music it was made with and goes away.</summary>
public sealed class EOLButton(AudioSource? music) : Component
{
    public Rect r;
    public GuiStyle buttonstyle = new() { fontSize = 24, alignment = TextAnchor.MiddleCenter, backgroundColor = new Color(0.15f, 0.18f, 0.25f, 1f) };

    public override void Start()
    {
        int w = host.screen.width, h = host.screen.height;
        r = new Rect(w / 3, h * 0.75f, w / 3, h / 7);
    }

    public override void OnGUI()
    {
        if (!host.gui.Button(r, ">>", buttonstyle))
            return;
        music?.Play();
        host.scene.Destroy(gameObject);
    }
}
