using System.Text;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// UI packages (UI/*.json): each input is loaded as a package, then every component is built and
/// its transitions played for a few frames. A package that does not load is named in the log; a
/// build that throws (caught by the package's own safety net) is a failure.
/// </summary>
public sealed class PackageFormat : FuzzFormat
{
    private const string Path = "UI/FuzzPkg";
    private string _root = string.Empty;

    public override string Name => "package";
    public override InputShape Shape => InputShape.Json;
    public override TimeSpan Bound => TimeSpan.FromSeconds(10);

    public override IReadOnlyList<byte[]> Samples(string resourcesRoot) =>
        Directory.EnumerateFiles(System.IO.Path.Combine(resourcesRoot, "UI"), "*.json")
            .Where(f => !f.EndsWith(".atlas.json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();

    public override void Prepare(string resourcesRoot) => _root = resourcesRoot;

    public override string? Check(byte[] input)
    {
        StaticState.ResetAll();
        Resources.Root = _root;
        using var log = new LogWatch();
        var pkg = UIPackage.AddPackageFromText(Path, AsText(input));
        if (pkg == null) return log.Expect("UI: " + Path + ".json", "the package did not load");
        var built = 0;
        foreach (var name in pkg.componentNames.Take(200))
        {
            var obj = pkg.CreateObject(name);
            if (obj == null) continue;
            built++;
            if (obj is GComponent c)
                foreach (var t in c.transitions.Take(8)) t.Play();
            GRoot.inst.AddChild(obj);
        }
        for (var i = 0; i < 4; i++) EngineLoop.RunFrame(0.1);
        if (log.Exceptions() is { } ex) return ex;
        var failedBuild = log.Lines.FirstOrDefault(l => l.text.StartsWith("UI: building ", StringComparison.Ordinal));
        if (failedBuild.text != null) return failedBuild.text;
        return null;
    }
}
