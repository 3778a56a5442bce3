using Hearth.Content;

namespace Hearth.Tests.Content;

public sealed class ContentFuzzTests : IDisposable
{
    private const int CasesPerSeed = 300;

    private readonly ContentFuzzTarget target = new();

    public void Dispose() => target.Dispose();

    [Fact]
    public void Every_seed_file_loads()
    {
        foreach (var seed in target.Seeds)
            Assert.True(target.Load(seed));
    }

    [Fact]
    public void A_target_over_an_asset_folder_starts_from_its_template_and_level_files_and_builds_them_without_hooks()
    {
        var root = Directory.CreateTempSubdirectory("hearth-fuzz-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "levels"));
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "levels", "one.json"), """{ "name": "One", "components": [ { "type": "Camera" }, { "type": "HookCounter" } ] }""");
            File.WriteAllText(Path.Combine(root, "scenes", "Skipped.json"), """{ "objects": [] }""");
            Directory.CreateDirectory(Path.Combine(root, "templates", "materials"));
            File.WriteAllText(Path.Combine(root, "templates", "materials", "ice.json"), """{ "friction": 0 }""");
            using var folderTarget = new ContentFuzzTarget(root);

            Assert.True(folderTarget.Load(Assert.Single(folderTarget.Seeds)));
            Assert.Equal(0, HookCounter.Created);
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
