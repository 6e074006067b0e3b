using System.Numerics;
using PatrolCity.Engine.Raylib.UI;
using PatrolCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Engine.Raylib;

/// <summary>
/// Named textures the UI and materials draw with: cameras' render textures (a minimap camera with target "Radar"
/// renders into the texture "Radar") and <see cref="Texture2DData"/> resources uploaded on first use.
/// Render textures are stored upside down; <see cref="Draw"/> flips them.
/// </summary>
public sealed class RaylibTextures : ITextureProvider, IDisposable
{
    private readonly GameContext _context;
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Texture2DData Data, Texture2D Texture, int Version)> _uploaded = new(StringComparer.Ordinal);

    public RaylibTextures(GameContext context)
    {
        _context = context;
    }

    /// <summary>The texture of that name: a render texture (upside down) or an uploaded texture resource.</summary>
    public bool TryGet(string name, out Texture2D texture, out bool upsideDown)
    {
        if (_targets.TryGetValue(name, out var rt))
        {
            texture = rt.Texture;
            upsideDown = true;
            return true;
        }

        upsideDown = false;
        var data = _context.Resources.Load<Texture2DData>(name);
        if (data is null)
        {
            texture = default;
            return false;
        }

        texture = Upload(name, data);
        return true;
    }

    /// <summary>Draws the whole named texture stretched over <paramref name="destination"/>; false if there is none (yet).</summary>
    public bool TryGetTexture(string name, out UiTexture texture)
    {
        if (TryGet(name, out var t, out var upsideDown))
        {
            texture = new UiTexture(t, upsideDown);
            return true;
        }

        texture = default;
        return false;
    }

    public bool Draw(string name, Rectangle destination, Color tint)
    {
        if (!TryGet(name, out var tex, out var flipped))
        {
            return false;
        }

        var source = new Rectangle(0, 0, tex.Width, flipped ? -tex.Height : tex.Height);
        RL.DrawTexturePro(tex, source, destination, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>The render texture for a camera target, made (or remade at a new size) as needed.</summary>
    /// <summary>True when the target exists at this size already (so it still holds its last picture).</summary>
    internal bool HasTarget(string name, int width, int height) =>
        _targets.TryGetValue(name, out var rt) && rt.Texture.Width == Math.Clamp(width, 16, 4096) && rt.Texture.Height == Math.Clamp(height, 16, 4096);

    internal RenderTexture2D Target(string name, int width, int height)
    {
        width = Math.Clamp(width, 16, 4096);
        height = Math.Clamp(height, 16, 4096);
        if (_targets.TryGetValue(name, out var rt))
        {
            if (rt.Texture.Width == width && rt.Texture.Height == height)
            {
                return rt;
            }

            RL.UnloadRenderTexture(rt);
        }

        rt = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[name] = rt;
        return rt;
    }

    public void Dispose()
    {
        foreach (var rt in _targets.Values)
        {
            RL.UnloadRenderTexture(rt);
        }

        foreach (var (_, tex, _) in _uploaded.Values)
        {
            RL.UnloadTexture(tex);
        }

        _targets.Clear();
        _uploaded.Clear();
    }

    private unsafe Texture2D Upload(string name, Texture2DData data)
    {
        if (_uploaded.TryGetValue(name, out var entry) && ReferenceEquals(entry.Data, data))
        {
            if (entry.Version == data.Version)
            {
                return entry.Texture;
            }

            fixed (byte* p = data.Rgba)
            {
                RL.UpdateTexture(entry.Texture, p);
            }

            var updated = entry.Texture;
            if (updated.Mipmaps > 1)
            {
                RL.GenTextureMipmaps(ref updated);
            }

            _uploaded[name] = (data, updated, data.Version);
            return entry.Texture;
        }

        if (_uploaded.TryGetValue(name, out entry))
        {
            RL.UnloadTexture(entry.Texture);
        }

        Texture2D tex;
        fixed (byte* p = data.Rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = RL.LoadTextureFromImage(image);
        }

        if (data.Bilinear && data.Mipmaps)
        {
            RL.GenTextureMipmaps(ref tex);
        }

        RL.SetTextureFilter(tex, !data.Bilinear ? TextureFilter.Point : tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _uploaded[name] = (data, tex, data.Version);
        return tex;
    }
}
