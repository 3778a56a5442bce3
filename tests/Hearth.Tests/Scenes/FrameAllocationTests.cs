using System.Collections;
using Hearth.Scenes;

namespace Hearth.Tests.Scenes;

public sealed class FrameAllocationTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private sealed class Busy : Component
    {
        public int Ticks;

        protected internal override void OnFrame() => Ticks++;

        protected internal override void OnPhysicsTick() => Ticks++;

        protected internal override void OnLateFrame() => Ticks++;
    }

    [Fact]
    public void Switching_an_object_with_children_on_and_off_allocates_nothing()
    {
        var piece = fixture.Create("Piece");
        for (var i = 0; i < 3; i++)
            fixture.Create("Part" + i, fixture.Create("Side" + i, piece.Transform).Transform).AddComponent<Busy>();
        piece.SetActive(false);
        piece.SetActive(true);

        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                piece.SetActive(false);
                piece.SetActive(true);
            }
        });
    }

    [Fact]
    public void Steady_frames_with_ticking_components_and_waiting_routines_allocate_nothing()
    {
        for (var i = 0; i < 50; i++)
        {
            var busy = fixture.Create("Busy" + i).AddComponent<Busy>();
            busy.StartRoutine(EveryFrame());
        }
        fixture.Step(10);

        SteadyAllocation.AssertNone(() => fixture.Step(120));

        static IEnumerator EveryFrame()
        {
            while (true)
                yield return null;
        }
    }
}
