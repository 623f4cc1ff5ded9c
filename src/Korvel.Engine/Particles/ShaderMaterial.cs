using System.Numerics;

namespace Korvel.Engine.Particles;

/// <summary>
/// A material by shader name with its named properties, set on a UI object for the renderer. The
/// model only carries data; what a shader looks like is the renderer's. Made when assigned, never
/// per frame.
/// </summary>
public sealed class ShaderMaterial
{
    public const string ButtonFlash = "Velmora/ButtonFlash";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public ShaderMaterial(string shader)
    {
        Shader = shader;
        StartTime = EngineTime.Time;
    }

    public string Shader { get; }
    /// <summary>Game time the material was made; animated shaders run from here.</summary>
    public double StartTime { get; set; }

    public void SetColor(string name, Color value) => _colors[name] = value;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetInt(string name, int value) => _ints[name] = value;
    public Color GetColor(string name) => _colors.GetValueOrDefault(name, Color.White);
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public int GetInt(string name) => _ints.GetValueOrDefault(name);
    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _ints.ContainsKey(name);

    /// <summary>
    /// The light band of a <see cref="ButtonFlash"/> material at game time <paramref name="time"/>
    /// on an object of the given size: it sweeps across once per "_LoopTime" seconds, then rests
    /// "_Interval" seconds. The band's long axis is "_Angle" degrees anticlockwise from the x axis;
    /// "_Width" is its thickness as a fraction of the distance it sweeps. False while resting.
    /// </summary>
    public bool GetFlashBand(double time, float width, float height, out FlashBand band)
    {
        band = default;
        var loop = GetFloat("_LoopTime");
        if (Shader != ButtonFlash || loop <= 0 || width <= 0 || height <= 0) return false;
        var period = loop + Math.Max(0, GetInt("_Interval"));
        var phase = (time - StartTime) % period;
        if (phase < 0) phase += period;
        if (phase >= loop) return false;
        var progress = (float)(phase / loop);
        var along = GetInt("_Angle") * (MathF.PI / 180f);
        // Screen y points down: an anticlockwise angle is a negative screen rotation.
        var rot = -along;
        var (s, c) = MathF.SinCos(rot);
        // The sweep runs perpendicular to the band, corner to corner.
        var nx = -s;
        var ny = c;
        var extent = MathF.Abs(width * 0.5f * nx) + MathF.Abs(height * 0.5f * ny);
        var thick = Math.Max(1f, GetFloat("_Width") * 2f * extent);
        var offset = -extent - thick * 0.5f + progress * (2f * extent + thick);
        band = new FlashBand(
            new Vector2(width * 0.5f + nx * offset, height * 0.5f + ny * offset),
            rot,
            thick,
            MathF.Sqrt(width * width + height * height),
            GetColor("_FlashColor"));
        return true;
    }
}

/// <summary>
/// A light band in the object's local space: centred on <see cref="Center"/>, its long axis turned
/// by <see cref="Rotation"/> (radians, clockwise on screen), <see cref="Length"/> long (enough to
/// cross the object) and <see cref="Thickness"/> thick; drawn additively, clipped to the object.
/// </summary>
public readonly record struct FlashBand(Vector2 Center, float Rotation, float Thickness, float Length, Color Color);
