namespace Quorvane;

/// <summary>The base of a data-table row record: an integer id, filled from the row's cells.</summary>
public abstract class BaseData
{
    public int id;

    /// <summary>
    /// Fills the record from one row's cells, in column order; a cell the row does not have is null. The array is
    /// reused for the next row, so keep copies of what you need. Return false to drop the row.
    /// </summary>
    public abstract bool FeedData(string?[] cells);
}
