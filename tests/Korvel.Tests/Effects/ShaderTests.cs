/*
 * Checks the flash material that ShaderUtils puts on images, the timing of its moving band, and
 * the slots of two managers. The first test replaces the system version through
 * EffectDevice.VersionSource and reads the properties back from the image's material. The second
 * asks a material for its band at chosen times, with no image or frames involved. The third builds
 * the manager data by message and then looks into it.
 */
using Korvel.Engine;
using Korvel.Engine.Particles;
using Korvel.Engine.UI;
using Velmora;

namespace Korvel.Tests.Effects;

public class ShaderTests : EffectTestBase
{
    [Theory]
    [InlineData(-1, false)]
    [InlineData(23, false)]
    [InlineData(24, true)]
    [InlineData(34, true)]
    public void The_flash_is_given_only_from_system_version_24(int version, bool flashed)
    {
        EffectDevice.VersionSource = () => version;
        var img = new GImage();
        var old = new ShaderMaterial("Other");
        img.material = old;
        ShaderUtils.SetFlash(img, 135, 0.05f, 3.3f, 3);
        if (!flashed)
        {
            Assert.Same(old, img.material);
            return;
        }
        var m = img.material!;
        Assert.Equal("Velmora/ButtonFlash", m.Shader);
        Assert.Equal(Color.White, m.GetColor("_FlashColor"));
        Assert.Equal(new Color(255, 255, 255, 0), m.GetColor("_MainColor"));
        Assert.Equal(135, m.GetInt("_Angle"));
        Assert.Equal(0.05f, m.GetFloat("_Width"));
        Assert.Equal(3.3f, m.GetFloat("_LoopTime"));
        Assert.Equal(3, m.GetInt("_Interval"));
        // Equal arguments still yield a fresh material: a second call replaces the first instance.
        ShaderUtils.SetFlash(img, 135, 0.05f, 3.3f, 3);
        Assert.NotSame(m, img.material);
    }

    [Fact]
    public void The_band_sweeps_across_once_per_loop_then_rests_for_the_interval()
    {
        var m = ShaderUtils.GetFlashMat(Color.White, new Color(255, 255, 255, 0), 90, 0.1f, 2f, 1);
        m.StartTime = 10;
        // A vertical band (90°) sweeps along x from before the left edge to past the right one.
        var xs = new List<float>();
        // With a 200 by 100 area, the centre stays at half the height, 50, and the thickness is
        // 0.1 × 200 = 20.
        for (var t = 10.0; t < 12.0; t += 0.1)
        {
            Assert.True(m.GetFlashBand(t, 200, 100, out var band));
            Assert.Equal(50, band.Center.Y, 3);
            Assert.Equal(20, band.Thickness, 3);
            Assert.Equal(Color.White, band.Color);
            xs.Add(band.Center.X);
        }
        Assert.True(xs[0] < 0);
        Assert.True(xs[^1] > 190);
        for (var i = 1; i < xs.Count; i++) Assert.True(xs[i] > xs[i - 1]);
        // Loop 2 s plus interval 1 s makes a 3 s cycle from StartTime 10: 12.5 falls in the rest,
        // and 13.2 matches 10.2.
        Assert.False(m.GetFlashBand(12.5, 200, 100, out _));
        Assert.True(m.GetFlashBand(13.2, 200, 100, out var next));
        Assert.True(m.GetFlashBand(10.2, 200, 100, out var first));
        Assert.Equal(first.Center.X, next.Center.X, 2);
        Assert.False(new ShaderMaterial("Other").GetFlashBand(EngineTime.Time, 200, 100, out _));
    }

    [Fact]
    public void ShaderUtils_is_the_second_stage_slot_six()
    {
        // The message must come first, since it fills the data read below.
        Msg.Send(MsgID.InitMgrCtrl);
        var data = MainScript.iinst!._Root!._MgrCtrl!._Data!;
        Assert.IsType<ShaderUtils>(data[6]);
        Assert.IsType<BeizerMgr>(data[19]);
        Assert.Equal(20, ((BeizerMgr)data[19]!)._MaxNum);
    }
}
