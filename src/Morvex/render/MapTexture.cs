using Morvex.Platform;

namespace Morvex;

public sealed partial class Main
{
    public Sprite?[] sprite = new Sprite?[50];
    public bool diddraw;

    public void draw(int x, int y, int i) { }
    public void draw4(int x, int y, int i) { }
    public void redrawmap(int i) { }
    private void UpdateBoardTexture() { }
    public Texture? seltex;
    public bool showorderbut, showupgradebut, show5but;
    public void setseltexture(int x, int y) { }
}
