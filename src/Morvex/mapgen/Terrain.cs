namespace Morvex;

public sealed partial class Main
{
    public void designmap(int randi) => throw new NotImplementedException("terrain generation");
}
