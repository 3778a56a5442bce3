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
        foreach (var seed in ContentFuzzTarget.Seeds)
            Assert.True(target.Load(seed));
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
            var bytes = ContentFuzzTarget.Case(seed, index);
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
