using Korvel.Engine;

/// <summary>
/// A design table: loaded on first use from "cfg/" + table name, rows kept in file order and found
/// by key. A failed load leaves no table and is tried again on the next call.
/// </summary>
public abstract class TableBaseManager
{
    public TableBase[]? array;
    public readonly Dictionary<int, int> mKeyItemMap = new();

    /// <summary>A manager that does not open never loads.</summary>
    public virtual bool Open => false;

    public virtual string GetTableName() => string.Empty;

    /// <summary>The row array type and the row type; the loader uses the second.</summary>
    public abstract (Type arrayType, Type recordType) GetTableType();

    public virtual TableBase[]? GetData()
    {
        if (!Open) return null;
        if (array != null) return array;
        array = TabelLoadData.ProcessTable(GetTableType(), GetTableName());
        SetDataMap();
        return array;
    }

    public virtual void SetDataMap()
    {
        if (array == null) return;
        mKeyItemMap.Clear();
        // A later row with the same key replaces the earlier one; both stay in the array.
        for (var i = 0; i < array.Length; i++) mKeyItemMap[array[i].Key()] = i;
    }

    public virtual TableBase? GetSingleData(int key)
    {
        if (!Open) return null;
        if (array == null) GetData();
        if (array == null) return null;
        return mKeyItemMap.TryGetValue(key, out var i) ? array[i] : null;
    }

    public bool IsFilter() => array == null;
}

/// <summary>Entry of the table loader used by the managers.</summary>
public static class TabelLoadData
{
    public static TableBase[]? ProcessTable((Type arrayType, Type recordType) type, string tableName) =>
        LoadLocalTable.ProcessTable(type.recordType, tableName);
}
