using System.Text;

namespace Veltrane.Engine.Assets;

/// <summary>The contents of a data file: its raw bytes and the same bytes read as UTF-8 text.</summary>
public sealed class TextAsset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        _bytes = bytes;
    }

    /// <summary>The file name without its folder and extension.</summary>
    public string Name { get; }

    /// <summary>
    /// The file read as UTF-8, without a leading byte order mark. Bytes that are not UTF-8 (a file
    /// saved in another encoding) read as U+FFFD, with a warning naming the file.
    /// </summary>
    public string Text => _text ??= Decode(Name, _bytes);

    /// <summary>A copy of the raw bytes, so no caller can change what the next one reads.</summary>
    public byte[] Bytes => (byte[])_bytes.Clone();

    public int Length => _bytes.Length;

    public override string ToString() => Text;

    private static string Decode(string name, byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        if (!System.Text.Unicode.Utf8.IsValid(span))
            Core.Debug.LogWarning($"The data file '{name}' is not UTF-8 text; what cannot be read in it reads as \uFFFD.");
        return Encoding.UTF8.GetString(span);
    }
}
