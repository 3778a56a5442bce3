using System.Text;

namespace Hearth.Content;

/// <summary>
/// A named text of the asset folder, as a platform's text resources are: the UTF-8 file "text/NAME.txt".
/// A missing, oversized or undecodable file is a content error naming the file.
/// </summary>
public static class TextResource
{
    public const string Folder = "text";

    /// <summary>Resources are word lists and the like; anything bigger is a mistake, refused before it is read.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string PathOf(string name) => $"{Folder}/{name}.txt";

    public static string Load(AssetLibrary assets, string name)
    {
        var path = PathOf(name);
        var full = assets.FullPath(path);
        try
        {
            var file = new FileInfo(full);
            if (!file.Exists)
                throw new ContentException(path, null, null, "text resource not found under " + assets.Root);
            if (file.Length > MaxBytes)
                throw new ContentException(path, null, null, $"a text resource of {file.Length} bytes is larger than the {MaxBytes} allowed");
            var text = StrictUtf8.GetString(File.ReadAllBytes(full));
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException error)
        {
            throw new ContentException(path, null, null, "the text is not UTF-8", error);
        }
        catch (IOException error)
        {
            throw new ContentException(path, null, null, "the text cannot be read: " + error.Message, error);
        }
    }
}
