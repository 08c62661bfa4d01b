using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Engine.Logging;
using Engine.UI;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// The UI's two typefaces (DejaVu Sans regular and bold), rasterised once at a large size with mipmaps and
/// drawn scaled. Each text keeps its UTF-8 bytes and measured size until its string, size or width changes,
/// so drawing a frame allocates nothing. Text wider than its rectangle wraps at spaces; each line is aligned on its own.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const int BaseSize = 64;
    private const float SpacingPerPixel = 0.02f;
    private const float LineGap = 0.15f;

    private sealed class Shaped
    {
        public string? Source;
        public float Size;
        public bool Bold;
        public float WrapWidth;
        // Kept and refilled when the text changes: a clock that ticks every second makes no garbage.
        public readonly List<Line> Lines = new();
        public int LineCount;
        public Vector2 Measured;
        // The last best-fit answer: the letter size asked for, the rectangle, and the size that fits it.
        public float FitAsked;
        public Vector2 FitRect;
        public float Fitted;
    }

    /// <summary>One laid-out line: its UTF-8 bytes (zero-terminated, in a buffer that may be longer), their count and width at the base size.</summary>
    private sealed class Line
    {
        public byte[] Utf8 = [];
        public int Length;
        public float Width;
    }

    private readonly ConditionalWeakTable<Text, Shaped> _shaped = new();
    private char[] _wrapped = new char[256];
    private int _wrappedLength;
    private byte[] _measure = new byte[64];
    private Font _regular;
    private Font _bold;
    private bool _loaded;

    /// <param name="cacheDir">where the rasterised atlases are kept between starts; null rasterises every time</param>
    public void Load(Log log, string? cacheDir)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        _regular = LoadOne(Path.Combine(dir, "DejaVuSans.ttf"), log, cacheDir);
        _bold = LoadOne(Path.Combine(dir, "DejaVuSans-Bold.ttf"), log, cacheDir);
        _loaded = true;
    }

    private static Font LoadOne(string path, Log log, string? cacheDir)
    {
        if (!File.Exists(path))
        {
            log.Error($"Font {path} is missing; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var codepoints = FontLetters.Codepoints();
        var loaded = FontAtlasCache.Load(path, BaseSize, codepoints, cacheDir);
        if (loaded is not { } font || !Raylib.IsFontValid(font))
        {
            log.Error($"Font {path} could not be loaded; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static readonly Color HighContrast = new(0, 0, 0, 255);

    /// <summary>Draws a text in its screen rectangle, with a solid outline when <paramref name="highContrast"/>; returns false when there was nothing to draw.</summary>
    public unsafe bool Draw(Text text, ScreenRect rect, float scale, bool highContrast = false)
    {
        if (!_loaded) return false;
        var size = text.FontSize * scale;
        if (size < 1f || !float.IsFinite(size)) return false;
        var font = text.Bold ? _bold : _regular;
        if (text.BestFit) size = FittedSize(text, font, size, rect);
        var shaped = Shape(text, font, size, rect.Width);
        var k = size / BaseSize;
        var measured = shaped.Measured * k;
        var lineHeight = size * (1 + LineGap);
        var top = MathF.Round(rect.Y + (rect.Height - measured.Y) * text.VerticalAlign);
        var spacing = size * SpacingPerPixel;
        var color = RaylibSpace.Color(text.DrawColor);
        var effect = highContrast ? HighContrast : RaylibSpace.Color(text.EffectColor);
        var outline = highContrast || text.Effect == TextEffect.Outline;
        var end = new Vector2(rect.X + (rect.Width * text.HorizontalAlign), top);
        for (var i = 0; i < shaped.LineCount; i++)
        {
            var line = shaped.Lines[i];
            var pos = new Vector2(MathF.Round(rect.X + (rect.Width - line.Width * k) * text.HorizontalAlign), top + i * lineHeight);
            end = pos + new Vector2(line.Width * k, 0);
            if (line.Length == 0) continue;
            fixed (byte* bytes = line.Utf8)
            {
                var chars = (sbyte*)bytes;
                if (text.Effect == TextEffect.Shadow && !outline)
                {
                    var d = MathF.Max(1f, size * 0.06f);
                    Raylib.DrawTextEx(font, chars, pos + new Vector2(d, d), size, spacing, effect);
                }
                else if (outline)
                {
                    var d = MathF.Max(highContrast ? 1.5f : 1f, size * (highContrast ? 0.07f : 0.05f));
                    for (var dx = -1; dx <= 1; dx++)
                        for (var dy = -1; dy <= 1; dy++)
                            if (dx != 0 || dy != 0) Raylib.DrawTextEx(font, chars, pos + new Vector2(dx * d, dy * d), size, spacing, effect);
                }
                Raylib.DrawTextEx(font, chars, pos, size, spacing, color);
            }
        }
        if (text.ShowCaret)
        {
            // After the last line's end; an empty text puts it where the text would start.
            var x = end.X + MathF.Max(1f, size * 0.05f);
            var y = shaped.LineCount == 0 ? rect.Y + (rect.Height - size) * text.VerticalAlign : end.Y;
            Raylib.DrawLineEx(new Vector2(x, y), new Vector2(x, y + size), MathF.Max(1.5f, size * 0.07f), color);
        }
        return true;
    }

    /// <summary>The largest letter size up to <paramref name="size"/> at which the wrapped text fits the rectangle.</summary>
    private float FittedSize(Text text, Font font, float size, ScreenRect rect)
    {
        var shaped = _shaped.GetOrCreateValue(text);
        var box = new Vector2(rect.Width, rect.Height);
        if (ReferenceEquals(shaped.Source, text.Content) && shaped.FitAsked == size && shaped.FitRect == box && shaped.Bold == text.Bold)
            return shaped.Fitted;
        var fitted = size;
        for (var tries = 0; tries < 24 && fitted > 6f; tries++)
        {
            var measured = Shape(text, font, fitted, rect.Width).Measured * (fitted / BaseSize);
            if (measured.X <= rect.Width + 0.5f && measured.Y <= rect.Height + 0.5f) break;
            fitted *= 0.93f;
        }
        shaped.FitAsked = size;
        shaped.FitRect = box;
        shaped.Fitted = fitted;
        return fitted;
    }

    private Shaped Shape(Text text, Font font, float size, float rectWidth)
    {
        var shaped = _shaped.GetOrCreateValue(text);
        var content = text.Content;
        if (ReferenceEquals(shaped.Source, content) && shaped.Size == size && shaped.Bold == text.Bold
            && MathF.Abs(shaped.WrapWidth - rectWidth) < 0.5f)
            return shaped;
        shaped.Source = content;
        shaped.Size = size;
        shaped.Bold = text.Bold;
        shaped.WrapWidth = rectWidth;
        // Measured at the base size; widths scale linearly with the letter size.
        var wrapAt = rectWidth * BaseSize / size;
        var laidOut = Wrap(font, content, wrapAt);
        shaped.LineCount = 0;
        var width = 0f;
        if (laidOut.Length > 0)
        {
            var rest = laidOut;
            while (true)
            {
                var end = rest.IndexOf('\n');
                var part = end < 0 ? rest : rest[..end];
                if (shaped.LineCount == shaped.Lines.Count) shaped.Lines.Add(new Line());
                var line = shaped.Lines[shaped.LineCount++];
                line.Length = Encode(part, ref line.Utf8);
                line.Width = line.Length == 0 ? 0f : Measure(font, line.Utf8, BaseSize).X;
                width = MathF.Max(width, line.Width);
                if (end < 0) break;
                rest = rest[(end + 1)..];
            }
        }
        var lines = shaped.LineCount;
        shaped.Measured = new Vector2(width, lines == 0 ? 0 : BaseSize * (lines + (lines - 1) * LineGap));
        return shaped;
    }

    /// <summary>Breaks lines at spaces where a line would be wider than the rectangle.</summary>
    private ReadOnlySpan<char> Wrap(Font font, string content, float width)
    {
        if (width <= 0 || content.IndexOf(' ') < 0 || MeasureString(font, content) <= width) return content;
        _wrappedLength = 0;
        var lineStart = 0;
        var lastSpace = -1;
        for (var i = 0; i <= content.Length; i++)
        {
            if (i < content.Length && content[i] == '\n')
            {
                Append(content.AsSpan(lineStart, i - lineStart + 1));
                lineStart = i + 1;
                lastSpace = -1;
                continue;
            }
            if (i < content.Length && content[i] != ' ') continue;
            if (lastSpace > lineStart && MeasureString(font, content.AsSpan(lineStart, i - lineStart)) > width)
            {
                Append(content.AsSpan(lineStart, lastSpace - lineStart));
                Append("\n");
                lineStart = lastSpace + 1;
            }
            lastSpace = i;
        }
        if (lineStart < content.Length) Append(content.AsSpan(lineStart));
        return _wrapped.AsSpan(0, _wrappedLength);
    }

    private void Append(ReadOnlySpan<char> part)
    {
        if (_wrappedLength + part.Length > _wrapped.Length) Array.Resize(ref _wrapped, Math.Max(_wrappedLength + part.Length, _wrapped.Length * 2));
        part.CopyTo(_wrapped.AsSpan(_wrappedLength));
        _wrappedLength += part.Length;
    }

    private float MeasureString(Font font, ReadOnlySpan<char> s)
    {
        Encode(s, ref _measure);
        return Measure(font, _measure, BaseSize).X;
    }

    private static unsafe Vector2 Measure(Font font, byte[] utf8, float size)
    {
        fixed (byte* bytes = utf8) return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, size * SpacingPerPixel);
    }

    /// <summary>The text's UTF-8 bytes and a closing zero into <paramref name="buffer"/>, grown when short; returns the byte count.</summary>
    private static int Encode(ReadOnlySpan<char> s, ref byte[] buffer)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (buffer.Length < needed) buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        var n = Encoding.UTF8.GetBytes(s, buffer);
        // Raylib reads up to a zero byte: a NUL inside the text is shown as a replacement mark, not as its end.
        for (var i = 0; i < n; i++)
            if (buffer[i] == 0) return EncodeWithoutNul(s, ref buffer);
        buffer[n] = 0;
        return n;
    }

    private static int EncodeWithoutNul(ReadOnlySpan<char> s, ref byte[] buffer)
    {
        var replaced = s.ToString().Replace('\0', '\uFFFD');
        return Encode(replaced, ref buffer);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        var fallback = Raylib.GetFontDefault().Texture.Id;
        if (_regular.Texture.Id != fallback) Raylib.UnloadFont(_regular);
        if (_bold.Texture.Id != fallback) Raylib.UnloadFont(_bold);
        _loaded = false;
    }
}
