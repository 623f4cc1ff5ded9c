/// <summary>One row of a design table; the loader fills its members by column name.</summary>
public abstract class TableBase
{
    /// <summary>The row's key in its table.</summary>
    public abstract int Key();
}
