using Korvel.Engine.UI;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>One picture of the gallery: a file name (without extension) and how to make the object.</summary>
public sealed record GalleryItem(string FileName, Func<GObject?> Create);
