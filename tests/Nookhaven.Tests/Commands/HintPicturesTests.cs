using System.Buffers.Binary;
using Hearth.Raylib;
using Nookhaven.Tests.Data;

namespace Nookhaven.Tests.Commands;

[Collection(WindowCollection.Name)]
public sealed class HintPicturesTests
{
    // The command runs in a process of its own, as a developer starts it: a window system that fails to
    // come up takes down that process, not the test host.
    private static (int Exit, string Output, string Error) Run(params string[] arguments) => DesktopProcess.Run(null, ["hint-pictures", .. arguments]);

    [SkippableFact]
    public void A_level_s_picture_is_its_solution_at_the_Done_press_without_any_interface_at_the_size_asked_leaving_the_player_s_data_alone()
    {
        Skip.IfNot(DisplayCheck.IsDisplayAvailable(), "no display: window tests run under xvfb-run");
        using var folder = new TemporaryFolder();
        using var data = new TemporaryFolder();

        var (exit, output, error) = Run("--out", folder.Path, "--size", "96", "--level", "level_03", "--data-dir", data.Path);

        Assert.True(exit == 0, $"exit code {exit}: {error}");
        Assert.Contains("level_03, Done pressed", output);
        var header = File.ReadAllBytes(folder.File("level_03.png")).AsSpan(0, 24);
        Assert.Equal((96, 96), (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..])));
        Assert.Empty(Directory.EnumerateFileSystemEntries(data.Path));
        // Neither the level's interface nor the publisher's layer over it is in the picture: not a pixel of the
        // more-games button's face, which the layer draws at the top left.
        Assert.Equal(0, PixelsOfColour(folder.File("level_03.png"), 0xFF, 0x8A, 0x3D));
    }

    private static int PixelsOfColour(string png, byte red, byte green, byte blue)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            var count = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var pixel = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    if (Math.Abs(pixel.R - red) <= 2 && Math.Abs(pixel.G - green) <= 2 && Math.Abs(pixel.B - blue) <= 2)
                        count++;
                }
            }
            return count;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData("--level", "level_99", "error: level 'level_99' is not in catalogue.json, is a tutorial or has no solutions/level_99.txt")]
    [InlineData("--level", "tut_grab", "error: level 'tut_grab' is not in catalogue.json, is a tutorial or has no solutions/tut_grab.txt")]
    [InlineData("--size", "8", "error: --size 8 must be between 64 and 4096 pixels")]
    public void A_level_without_a_solution_or_a_size_out_of_range_is_refused_before_any_window_opens(string option, string value, string message)
    {
        using var folder = new TemporaryFolder();

        var (exit, _, error) = Run("--out", folder.Path, option, value);

        Assert.Equal(2, exit);
        Assert.Equal(message, error.Trim());
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }
}
