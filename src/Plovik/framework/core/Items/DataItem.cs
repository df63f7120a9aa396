using System.Globalization;

namespace Quorvane;

/// <summary>An item that stands for one data-table row. Its class-derived name "Data" gives type None unless a kind overrides it.</summary>
public class DataItem : Item
{
    /// <summary>The row the item stands for.</summary>
    public BaseData? data;

    public DataItem() { }

    /// <summary>Stores the row and sets the amount to 1.</summary>
    public DataItem(BaseData? data)
    {
        this.data = data;
        InitAmount();
    }

    void InitAmount() => base.amount = 1;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[DataItem: data={0} amount:{1}]", data, amount);
}
