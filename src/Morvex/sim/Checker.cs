using Morvex.Platform;

namespace Morvex;

/// <summary>Counts the seconds played, five at a time.</summary>
public sealed class Checker : Component
{
    private readonly Main m;

    public Checker(Main m)
    {
        this.m = m;
        RegisterCall("check", check);
    }

    public override void Start() => InvokeRepeating("check", 5f, 5f);

    public void check() => m.totsecsplayed = Main.held(m.totsecsplayed, 5);
}
