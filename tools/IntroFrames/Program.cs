using System.Text.Json;
using IntroFrames;
using Tools.Shared;

// Writes the intro clip's frames, the logo pictures and the effect pictures under assets/ (or under the folder given as the only argument).
string assets = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(RepositoryRoot.Find(), "assets");
string clipFolder = Path.Combine(assets, "video", "intro");
string pictures = Path.Combine(assets, "pictures");
Directory.CreateDirectory(clipFolder);
Directory.CreateDirectory(pictures);
foreach (string stale in Directory.GetFiles(clipFolder, "frame_*.png"))
{
    File.Delete(stale);
}

var scene = new IntroScene();
long clipBytes = 0;
for (int frame = 0; frame < IntroScene.FrameCount; frame++)
{
    var canvas = new Canvas(IntroScene.Width, IntroScene.Height);
    scene.Draw(canvas, frame / (float)IntroScene.Fps);
    string path = Path.Combine(clipFolder, $"frame_{frame:000}.png");
    canvas.SavePng(path);
    clipBytes += new FileInfo(path).Length;
}
var clip = new { fps = IntroScene.Fps, frames = IntroScene.FrameCount, width = IntroScene.Width, height = IntroScene.Height };
File.WriteAllText(Path.Combine(clipFolder, "clip.json"), JsonSerializer.Serialize(clip) + "\n");
Console.WriteLine($"{IntroScene.FrameCount} frames, {clipBytes / 1024.0:0.0} KiB in {clipFolder}");

foreach ((string name, Canvas picture) in new[] { ("tarnel_logo.png", Logos.Tarnel()), ("nookhaven_title.png", Logos.NookhavenTitle()) })
{
    string path = Path.Combine(pictures, name);
    picture.SavePng(path);
    Console.WriteLine($"{path}: {picture.Width}x{picture.Height}, {new FileInfo(path).Length / 1024.0:0.0} KiB");
}

string effects = Path.Combine(pictures, "effects");
Directory.CreateDirectory(effects);
foreach ((string name, Canvas picture) in EffectPictures.All())
{
    picture.SavePng(Path.Combine(effects, name));
}
Console.WriteLine($"{effects}: {string.Join(", ", EffectPictures.All().Select(p => p.Name))}");

string icons = Path.Combine(pictures, "ui");
Directory.CreateDirectory(icons);
foreach ((string name, Canvas picture) in UiIcons.All())
{
    picture.SavePng(Path.Combine(icons, name));
}
Console.WriteLine($"{icons}: {string.Join(", ", UiIcons.All().Select(p => p.Name))}");
