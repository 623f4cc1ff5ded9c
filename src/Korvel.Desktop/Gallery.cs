using Korvel.Engine;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.UI;

namespace Korvel.Desktop;

/// <summary>Every component of every UI package under "UI/", for drawing one picture each.</summary>
public static class Gallery
{
    public static IReadOnlyList<GalleryItem> Items()
    {
        var items = new List<GalleryItem>();
        foreach (var path in Resources.List("UI", ".json"))
        {
            // "UI/Bubbles.atlas" is an atlas's sprite table, not a package.
            if (Path.GetFileName(path).Contains('.')) continue;
            var pkg = UIPackage.AddPackage(path);
            if (pkg == null) continue;
            foreach (var component in pkg.componentNames.Order(StringComparer.Ordinal))
            {
                var name = component;
                items.Add(new GalleryItem(FileName(pkg.name, name), () => pkg.CreateObject(name)));
            }
        }
        return items;
    }

    /// <summary>"Package_Component", with characters that cannot be in a file name replaced.</summary>
    public static string FileName(string package, string component)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = (package + "_" + component).ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '\\' || chars[i] == ':') chars[i] = '_';
        return new string(chars);
    }
}
