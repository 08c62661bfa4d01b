using System.Buffers;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of <see cref="TextureData"/>, made on first use and refreshed when its version changes.
/// Shared by every part (a world service); textures whose data is gone are freed now and then.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public required WeakReference<TextureData> Source;
        public Texture2D Texture;
        public int Version;
    }

    private readonly ConditionalWeakTable<TextureData, Entry> _byData = new();
    private readonly List<Entry> _entries = new();
    private Texture2D _white;

    /// <summary>A 1×1 white texture for untextured materials.</summary>
    public Texture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
            return _white;
        }
    }

    public int Count => _entries.Count;

    public Texture2D Get(TextureData? data)
    {
        if (data == null) return White;
        if (!_byData.TryGetValue(data, out var entry))
        {
            entry = new Entry { Source = new WeakReference<TextureData>(data), Texture = Upload(data), Version = data.Version };
            _byData.Add(data, entry);
            _entries.Add(entry);
        }
        else if (entry.Version != data.Version)
        {
            Raylib.UpdateTexture(entry.Texture, data.Pixels);
            Raylib.GenTextureMipmaps(ref entry.Texture);
            entry.Version = data.Version;
        }
        return entry.Texture;
    }

    /// <summary>Frees the GPU copies of textures nothing uses any more.</summary>
    public void Sweep()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Source.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(_entries[i].Texture);
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
        _byData.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _white = default;
    }

    /// <summary>
    /// A GPU copy with its mipmaps, built here rather than by the driver (whose first build costs a frame), filtered
    /// between them and along slanting surfaces, so fine patterns far away or at a glance blur instead of shimmering.
    /// </summary>
    internal static unsafe Texture2D Upload(TextureData data)
    {
        var bytes = MipChain.Bytes(data.Width, data.Height);
        var chain = ArrayPool<byte>.Shared.Rent(bytes);
        Texture2D texture;
        try
        {
            MipChain.Build(data, chain);
            fixed (byte* pixels = chain)
            {
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = data.Width,
                    Height = data.Height,
                    Mipmaps = MipChain.Levels(data.Width, data.Height),
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chain);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic4X);
        Raylib.SetTextureWrap(texture, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
