namespace Morvex;

/// <summary>Build prices, upgrade prices and which buildings take orders, indexed by build code.</summary>
public static class BuildDef
{
    private static readonly int[] goldpriceTable =
        [250, 300, 150, 150, 150, 400, 150, 150, 150, 150, 150, 150, 150, 150, 45, 150, 150, 150, 150, 150, 50, 40];

    private static readonly int[] upgradepriceTable =
        [50, 125, 50, 50, 50, 200, 50, 50, 50, 50, 50, 50, 50, 50, 50, 50, 50, 75, 50, 50, 0, 0];

    private static readonly bool[] canTakeOrdersTable = MakeCanTakeOrders();

    public static ReadOnlySpan<int> goldprice => goldpriceTable;
    public static ReadOnlySpan<int> upgradeprice => upgradepriceTable;
    public static ReadOnlySpan<bool> canTakeOrders => canTakeOrdersTable;

    private static bool[] MakeCanTakeOrders()
    {
        var t = new bool[24];
        foreach (int b in (ReadOnlySpan<int>)[1, 2, 5, 8, 9, 10, 15, 16, 17, 18, 23])
            t[b] = true;
        return t;
    }
}
