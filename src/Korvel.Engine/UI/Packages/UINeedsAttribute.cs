namespace Korvel.Engine.UI;

/// <summary>
/// Declares the names a class looks up in a package component, so the lint can check them against
/// the package files. Paths go through nested components with '/' ("_GameRoot/_ShooterRoot",
/// "good/show0" for a transition of the child "good").
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class UINeedsAttribute : Attribute
{
    public UINeedsAttribute(string package, string component)
    {
        this.package = package;
        this.component = component;
    }

    public string package { get; }
    public string component { get; }
    public string[] Children { get; set; } = Array.Empty<string>();
    public string[] Controllers { get; set; } = Array.Empty<string>();
    public string[] Transitions { get; set; } = Array.Empty<string>();
}
