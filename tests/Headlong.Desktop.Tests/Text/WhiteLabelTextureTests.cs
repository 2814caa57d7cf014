using Headlong.Desktop.Rendering;
using Headlong.Desktop.Text;
using Topten.RichTextKit;

namespace Headlong.Desktop.Tests.Text;

/// <summary>Labels go to the GPU as grey and alpha: the texels the GPU reads back (grey, grey, grey, alpha) must be the label's own.</summary>
// The text stack's font fallback is one for the process, set by each rasteriser: its tests run one at a time.
[Collection("text stack")]
public sealed class WhiteLabelTextureTests
{
    [Theory]
    [InlineData("شروع بازی ۱۲۳ coins 456", true, false)]
    [InlineData("60 FPS", false, true)]
    public void ARasterisedLabelIsWhiteAndComesBackTexelForTexel(string text, bool rightToLeft, bool bold)
    {
        using var fonts = ShippedFonts.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        var result = new LabelRasterizer(fonts).Rasterize(new LabelKey(text, 29, 0, TextAlignment.Center, bold, rightToLeft));
        using var bitmap = result.Bitmap;
        var rgba = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()).ToArray(); // premultiplied, as uploaded
        Assert.Contains(rgba, t => t >> 24 is > 0 and < 255); // antialiased edges are there to be kept

        var grey = new ushort[rgba.Length];
        Assert.True(SkiaTextures.WhiteToGreyAlpha(rgba, grey));

        // Repeats the grey byte over three colour channels and puts alpha on top, so 0x8080
        // becomes 0x80808080.
        var readBack = grey.Select(g => (uint)(g & 0xFF) * 0x00010101u | (uint)(g >> 8) << 24).ToArray();
        Assert.Equal(rgba, readBack);
    }

    [Fact]
    public void ATexelOfAnotherColourKeepsThePictureRgbaAndNothingIsWritten()
    {
        // Two convertible texels precede the coloured one, so a conversion that wrote before
        // checking them all would leave non-zero output.
        uint[] rgba = [0x80808080u, 0xFFFFFFFFu, 0x80FF8080u, 0u];
        var grey = new ushort[rgba.Length];

        Assert.False(SkiaTextures.WhiteToGreyAlpha(rgba, grey));
        Assert.All(grey, g => Assert.Equal(0, g));
    }

    [Fact]
    public void TheConversionCanRunOverTheBitmapsOwnMemory()
    {
        uint[] rgba = [0x10101010u, 0xFFFFFFFFu, 0u, 0x7F7F7F7Fu, 0x01010101u];
        var memory = (uint[])rgba.Clone();
        // Texel i is read at byte 4i and written at byte 2i, so a forward pass never overwrites
        // texels still unread.
        var aliased = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, ushort>(memory.AsSpan());

        Assert.True(SkiaTextures.WhiteToGreyAlpha(memory, aliased));

        Assert.Equal(rgba.Select(t => (ushort)((t >> 24) * 0x0101)).ToArray(), aliased[..rgba.Length].ToArray());
    }
}
