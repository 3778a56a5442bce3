using Hearth.Content;
using Nookhaven.Fuzz;

namespace Hearth.Tests.Content;

public sealed class ContentFuzzTests : IDisposable
{
    private const int CasesPerSeed = 300;

    private readonly ContentFuzzer target = new();

    public void Dispose() => target.Dispose();

    [Fact]
    public void Every_seed_file_loads()
    {
        foreach (var (name, bytes) in target.Seeds)
            Assert.True(target.Load(bytes), name);
    }

    [Fact]
    public void A_target_over_an_asset_folder_starts_from_its_object_files_and_named_records_builds_templates_without_hooks_and_leaves_the_folder_alone()
    {
        var root = Directory.CreateTempSubdirectory("hearth-fuzz-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "levels"));
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "levels", "one.json"), """{ "name": "One", "components": [ { "type": "Camera" }, { "type": "HookCounter" } ] }""");
            File.WriteAllText(Path.Combine(root, "scenes", "Empty.json"), """{ "objects": [] }""");
            Directory.CreateDirectory(Path.Combine(root, "templates", "materials"));
            File.WriteAllText(Path.Combine(root, "templates", "materials", "ice.json"), """{ "friction": 0 }""");
            File.WriteAllText(Path.Combine(root, "clip.json"), """{ "fps": 15, "frames": 2 }""");
            using (var folderTarget = new ContentFuzzer(root, [("clip.json", typeof(Hearth.Video.VideoClip))]))
            {
                Assert.Equal(["levels/one.json", "scenes/Empty.json", "clip.json"], folderTarget.Seeds.Select(seed => seed.Name));
                Assert.True(folderTarget.Load(folderTarget.Seeds[0].Bytes));
                Assert.Equal(0, HookCounter.Created);
                Assert.True(folderTarget.Load(folderTarget.Seeds[2].Bytes));
                Assert.False(folderTarget.Load("""{ "fps": 0, "frames": 2 }"""u8.ToArray()));
            }

            // Its own folder went, and with it the links into this one, which kept every file.
            Assert.Equal(4, Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Count());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    public sealed class HookCounter : Hearth.Scenes.Component
    {
        public static int Created { get; private set; }

        protected internal override void OnCreated() => Created++;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_mutated_file_loads_or_is_refused_as_content(int seed)
    {
        var refused = 0;
        for (var index = 0; index < CasesPerSeed; index++)
        {
            var bytes = target.Case(seed, index);
            try
            {
                if (!target.Load(bytes))
                    refused++;
            }
            catch (Exception fault)
            {
                throw new Xunit.Sdk.XunitException($"seed {seed}, case {index}: {fault.GetType().Name}: {fault.Message}\n{System.Text.Encoding.UTF8.GetString(bytes)}\n{fault}");
            }
        }
        // Mutations that leave a file loadable are common, but most must reach the refusal paths.
        Assert.InRange(refused, CasesPerSeed / 3, CasesPerSeed);
    }
}
