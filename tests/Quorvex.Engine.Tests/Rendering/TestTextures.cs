using System.Buffers.Binary;

namespace Quorvex.Engine.Tests.Rendering;

// Textures for headless tests: a PNG header is all the content needs to know an image's size.
static class TestTextures
{
    public static Texture Checker(EngineRuntime runtime, int width = 4, int height = 2)
    {
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        runtime.Content.Source = new MemoryContentSource().Add("sheet.png", png);
        return runtime.Content.LoadTexture("sheet.png");
    }
}
