using Korvel.Engine.Particles;
using Korvel.Engine.UI;

namespace Velmora;

/// <summary>Shader materials for UI pictures: the moving light band of reward buttons.</summary>
public sealed class ShaderUtils : IMgr
{
    public const string FlashShader = ShaderMaterial.ButtonFlash;

    public void InitMgr() { }

    /// <summary>
    /// Gives <paramref name="image"/> a fresh flash material (white band, untinted picture) on
    /// devices from system version 24; older ones keep their material.
    /// </summary>
    public static void SetFlash(GObject? image, int _FlashAngle, float _FlashWidth, float _LoopTime, int _TimeInterval)
    {
        if (image == null || EffectDevice.VersionNum < 24) return;
        image.material = GetFlashMat(new Color(255, 255, 255, 255), new Color(255, 255, 255, 0), _FlashAngle, _FlashWidth, _LoopTime, _TimeInterval);
    }

    /// <summary>A new material of the flash shader; every call makes its own.</summary>
    public static ShaderMaterial GetFlashMat(Color _Color, Color _MainColor, int _FlashAngle, float _FlashWidth, float _LoopTime, int _TimeInterval)
    {
        var m = new ShaderMaterial(FlashShader);
        m.SetColor("_FlashColor", _Color);
        m.SetColor("_MainColor", _MainColor);
        m.SetInt("_Angle", _FlashAngle);
        m.SetFloat("_Width", _FlashWidth);
        m.SetFloat("_LoopTime", _LoopTime);
        m.SetInt("_Interval", _TimeInterval);
        return m;
    }
}
