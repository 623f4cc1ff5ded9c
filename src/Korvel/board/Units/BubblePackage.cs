using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>Creates bubble views from the "Korvel" package.</summary>
    public static class BubblePackage
    {
        public const string Name = "Korvel";

        /// <summary>The package component of that name; a plain named component when the package lacks it (headless runs).</summary>
        public static GComponent Create(string name)
        {
            var pkg = UIPackage.GetByName(Name);
            if (pkg != null && pkg.HasComponent(name) && pkg.CreateObject(name) is GComponent c)
            {
                c.name = name;
                return c;
            }
            return new GComponent { name = name };
        }

        /// <summary>A picture of the package by name, as the toolkit's item address.</summary>
        public static string Picture(string name) => UIPackage.GetItemURL(Name, name) ?? name;
    }
}
