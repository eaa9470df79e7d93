/*
 * Builds a square framebuffer with a depth texture and no colour buffer, so a depth pass can be
 * drawn into Target and then sampled through DepthTexture. The constructor does the whole GL
 * setup, and Dispose frees both objects.
 */
using Raylib_cs;

namespace Quorvex.Engine;

// A depth-only framebuffer whose depth texture the main shader samples with comparison and filtering.
sealed class ShadowMap : IDisposable
{
    // The shadow pass writes depth only.
    internal const string DepthVertexShader = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    internal const string DepthFragmentShader = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public ShadowMap(int size)
    {
        Size = size;
        var id = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(id);
        // False asks for a texture instead of a renderbuffer, which a shader could not sample.
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        GlCalls.NoColourBuffers();
        Rlgl.FramebufferAttach(id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // An incomplete framebuffer does not throw here; it shows only in Complete.
        Complete = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        GlCalls.CompareDepth(depth);
        DepthTexture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        // Both slots hold the one depth texture, as there is no colour texture.
        Target = new RenderTexture2D { Id = id, Texture = DepthTexture, Depth = DepthTexture };
    }

    public int Size { get; }
    public bool Complete { get; }
    public Texture2D DepthTexture { get; }
    public RenderTexture2D Target { get; }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(DepthTexture.Id);
    }
}
