using System.Text.Json.Serialization;

/// <summary>A list stored as {"target":[...]}.</summary>
[Serializable]
public sealed class Serialization<T> : IJsonOnDeserialized
{
    public List<T> target;

    public Serialization() => target = new List<T>();

    public Serialization(List<T> target) => this.target = target;

    public List<T> ToList() => target;

    // {"target":null} is an empty list, not a null one its reader would trip over.
    void IJsonOnDeserialized.OnDeserialized() => target ??= new List<T>();
}

/// <summary>A map stored as two parallel arrays, {"keys":[...],"values":[...]}.</summary>
[Serializable]
public sealed class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();
    [NonSerialized] public Dictionary<TKey, TValue> target;

    public Serialization() => target = new Dictionary<TKey, TValue>();

    public Serialization(Dictionary<TKey, TValue> target) => this.target = target;

    public Dictionary<TKey, TValue> ToDictionary() => target;

    void IJsonOnSerializing.OnSerializing()
    {
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        target = new Dictionary<TKey, TValue>();
        // Arrays of unequal length pair up to the shorter one; a repeated key keeps its first value.
        var n = Math.Min(keys.Count, values.Count);
        for (var i = 0; i < n; i++)
            if (keys[i] != null) target.TryAdd(keys[i], values[i]);
    }
}
