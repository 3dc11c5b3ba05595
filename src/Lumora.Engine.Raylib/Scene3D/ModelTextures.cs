using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// Material textures on the graphics card, with mipmaps and trilinear filtering so that a model seen
/// small stays smooth, and repeating as glTF samplers do by default. Colours stay straight (not
/// premultiplied): the lighting shader reads them as sRGB surface colours.
/// </summary>
internal static class ModelTextures
{
    public static unsafe RlTexture Upload(Texture2D texture)
    {
        int w = Math.Max(1, texture.width), h = Math.Max(1, texture.height);
        RlTexture gpu;
        fixed (byte* data = texture.pixels)
        {
            uint id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new RlTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        GenTextureMipmaps(ref gpu);
        SetTextureFilter(gpu, TextureFilter.Trilinear);
        SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }
}
