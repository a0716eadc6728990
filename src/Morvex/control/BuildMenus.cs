namespace Morvex;

public sealed partial class Main
{
    public void openbuildmen() { }
    private void DrawPlayScreen() { }
    public void doshowupgradebutton(int b) { }
    public void TryBuildTree() { }
    public void TryBuildCrops() { }
}
