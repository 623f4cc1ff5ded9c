using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Korvel.Engine;

/// <summary>
/// JSON texts of plain records for the store: public fields only (no properties), in declaration
/// order, lists as arrays, no white space. Unreadable text reads as the type's default.
/// </summary>
public static class JsonUtil
{
    internal static readonly JsonSerializerOptions Options = CreateOptions();

    public static string toJson<T>(T obj)
    {
        if (obj == null) return "null";
        try { return JsonSerializer.Serialize(obj, Options); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"JSON cannot be written for {typeof(T).Name}: {ex.Message}");
            return "null";
        }
    }

    public static T? fromJson<T>(string json)
    {
        // No stored text yet is the normal first run, not an error.
        if (string.IsNullOrWhiteSpace(json)) return default;
        try { return JsonSerializer.Deserialize<T>(json, Options); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            var shown = json.Length > 80 ? json[..80] + "..." : json;
            Log.Error($"JSON unreadable as {typeof(T).Name} ({ex.Message}): {shown}");
            return default;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsOnly);
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = false,
        };
    }

    // [NonSerialized] marks fields that records keep out of their saved form (cached table rows).
#pragma warning disable SYSLIB0050
    private static bool IsNonSerialized(FieldInfo f) => f.IsNotSerialized;
#pragma warning restore SYSLIB0050

    // Records keep derived values in properties; only their writable public fields are state,
    // written base class first, each class in declaration order.
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider as MemberInfo;
            var keep = member is FieldInfo f && !f.IsInitOnly && !IsNonSerialized(f);
            if (!keep) info.Properties.RemoveAt(i);
        }
        foreach (var p in info.Properties)
        {
            var f = (FieldInfo)p.AttributeProvider!;
            p.Order = Depth(f.DeclaringType) * 1_000_000 + (f.MetadataToken & 0xffffff);
        }
    }

    private static int Depth(Type? t)
    {
        var d = 0;
        for (; t?.BaseType != null; t = t.BaseType) d++;
        return d;
    }
}
