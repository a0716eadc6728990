namespace Morvex;

public sealed partial class Main
{
    private void DrawGameDisplay()
    {
    }
}
