/// <summary>A cached integer entry; the same object sits in the cache and in the dirty list.</summary>
public sealed class DataKeyInt
{
    public string key;
    public int value;
    // In the dirty list already: keeps each entry there at most once without a list search.
    internal bool _InPool;

    public DataKeyInt(string key, int value)
    {
        this.key = key;
        this.value = value;
    }
}

/// <summary>A cached string entry; the same object sits in the cache and in the dirty list.</summary>
public sealed class DataKeyString
{
    public string key;
    public string value;
    internal bool _InPool;

    public DataKeyString(string key, string value)
    {
        this.key = key;
        this.value = value;
    }
}
