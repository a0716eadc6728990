namespace Morvex;

/// <summary>Build prices, upgrade prices and which buildings take orders, indexed by build code: views of <see cref="Buildings"/>.</summary>
public static class BuildDef
{
    private static readonly int[] goldpriceTable = Buildings.GoldPriceTable();
    private static readonly int[] upgradepriceTable = Buildings.UpgradePriceTable();
    private static readonly bool[] canTakeOrdersTable = Buildings.TakesOrdersTable();

    public static ReadOnlySpan<int> goldprice => goldpriceTable;
    public static ReadOnlySpan<int> upgradeprice => upgradepriceTable;
    public static ReadOnlySpan<bool> canTakeOrders => canTakeOrdersTable;
}
