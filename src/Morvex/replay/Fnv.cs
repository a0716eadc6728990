namespace Morvex;

/// <summary>FNV-1a over ints: a state's hash that is the same on every machine and in every run.</summary>
public struct Fnv
{
    private ulong h = 14695981039346656037UL;

    public Fnv()
    {
    }

    public void Add(int v)
    {
        unchecked
        {
            h = (h ^ (uint)v) * 1099511628211UL;
        }
    }

    public readonly ulong value => h;
}
