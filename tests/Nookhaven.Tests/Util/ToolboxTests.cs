using System.Numerics;
using Hearth.Effects;
using Hearth.Logging;
using Hearth.Mathematics;
using Hearth.Scenes;
using Korvane.DataType;
using Korvane.Utils;
using Nookhaven.Tests.Core;
using Plumwick.Utils;

namespace Nookhaven.Tests.Util;

public sealed class ToolboxTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    private sealed class Host : Component;

    private interface IMarked;

    private sealed class Marked : Component, IMarked;

    [Flags]
    private enum Bits
    {
        None = 0,
        A = 1,
        B = 2,
        C = 4,
        Top = int.MinValue,
    }

    [Flags]
    private enum WideBits : long
    {
        A = 1,
    }

    [Serializable]
    private sealed class Record
    {
        public int count;
        public List<string> names = [];
        public SVector3 where;
    }

    private sealed record Unmarked(int Count);

    [Theory]
    [InlineData("3/14/15", new[] { 3, 14, 15 })]
    [InlineData("-1", new[] { -1 })]
    [InlineData(" 7 / 8", new[] { 7, 8 })]
    public void Slash_separated_integers_and_floats_parse_in_order(string text, int[] values)
    {
        GameUtils.GetIntArrayFromString(text, out var array);
        Assert.Equal(values, array);
        var list = new List<int> { 99 };
        GameUtils.GetIntListFromString(text, list);
        Assert.Equal([99, .. values], list);
        GameUtils.GetFloatArrayFromString(text.Replace("1", "1.5"), out var floats);
        Assert.Equal(values.Length, floats.Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1//2")]
    [InlineData("1/x")]
    [InlineData("1,5")]
    public void A_piece_that_is_not_a_number_is_a_format_error(string text)
    {
        Assert.Throws<FormatException>(() => GameUtils.GetIntArrayFromString(text, out _));
        Assert.Throws<FormatException>(() => GameUtils.GetFloatArrayFromString(text, out _));
    }

    [Fact]
    public void A_deep_clone_shares_nothing_keeps_none_and_refuses_types_not_marked_serialisable()
    {
        var original = new Record { count = 3, names = ["a", "b"], where = new Vector3(1, 2, 3) };
        var clone = GameUtils.DeepClone(original)!;
        clone.names.Add("c");
        Assert.Equal((3, new Vector3(1, 2, 3)), (clone.count, (Vector3)clone.where));
        Assert.Equal(["a", "b"], original.names);
        Assert.NotSame(original.names, clone.names);
        Assert.Null(GameUtils.DeepClone<Record>(null));
        Assert.Equal([1, 2], GameUtils.DeepClone(new List<int> { 1, 2 }));
        var error = Assert.Throws<ArgumentException>(() => GameUtils.DeepClone(new Unmarked(1)));
        Assert.Equal("The type must be serializable.", error.Message);
    }

    [Theory]
    [InlineData(false, 30, true)]
    [InlineData(true, 120, false)]
    public void Waiting_seconds_then_calling_back_runs_on_game_time(bool frozen, int frames, bool called)
    {
        var host = new SceneObject(scope.Engine, "Host").AddComponent<Host>();
        var calls = 0;
        host.StartRoutine(GameUtils.WaitSecondsDo(0.4f, () => calls++));
        if (frozen)
            scope.Engine.Time.TimeScale = 0;
        scope.Host.Step(frames);
        Assert.Equal(called ? 1 : 0, calls);
        scope.Engine.Time.TimeScale = 1;
        scope.Host.Step(60);
        Assert.Equal(1, calls);
    }

    public static TheoryData<Vector3, Vector3, Vector3, float> Angles => new()
    {
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -90 },
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90 },
        { new Vector3(1, 5, 0), new Vector3(0, -3, 2), Vector3.UnitY, -90 },
        { Vector3.UnitX, Vector3.UnitZ, new Vector3(0, -4, 0), 90 },
        { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, 180 },
        { Vector3.UnitX, new Vector3(1, 0, -1), Vector3.UnitY, 45 },
        { Vector3.UnitY, Vector3.UnitX, Vector3.UnitY, 0 },
        { Vector3.UnitX, Vector3.UnitY, Vector3.Zero, 90 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void The_angle_around_an_axis_is_signed_by_the_side_the_turn_goes(Vector3 a, Vector3 b, Vector3 axis, float degrees)
    {
        Assert.Equal(degrees, GameUtils.AngleAroundAxis(a, b, axis), 3);
    }

    [Fact]
    public void Random_helpers_draw_within_their_ranges_from_the_runs_seeded_source()
    {
        var signs = Enumerable.Range(0, 400).Select(_ => GameUtils.RandomPOM1()).ToArray();
        Assert.Equal([-1, 1], signs.Distinct().Order());
        var cells = new List<(int X, int Y)>();
        for (var i = 0; i < 400; i++)
        {
            var cell = (0, 0);
            GameUtils.SetRandomV2Int(ref cell, 2, 5, -3, -1);
            cells.Add(cell);
        }
        Assert.Equal([2, 3, 4], cells.Select(cell => cell.X).Distinct().Order());
        Assert.Equal([-3, -2], cells.Select(cell => cell.Y).Distinct().Order());

        using var again = new BareEngine();
        Assert.Equal(signs, Enumerable.Range(0, 400).Select(_ => GameUtils.RandomPOM1()));
    }

    [Fact]
    public void Clearing_a_callback_drops_every_subscriber()
    {
        var calls = 0;
        Action? action = () => calls++;
        action += () => calls++;
        GameUtils.ClearDelegage(ref action);
        Assert.Null(action);
    }

    [Fact]
    public void List_helpers_add_once_and_remove_the_last_occurrence()
    {
        var list = new List<int> { 1, 2, 1, 3 };
        GameUtils.AddItemToList(2, list);
        GameUtils.AddItemToList(4, list);
        Assert.True(GameUtils.RemoveItemFromList(1, list));
        Assert.False(GameUtils.RemoveItemFromList(9, list));
        Assert.Equal([1, 2, 3, 4], list);
    }

    [Fact]
    public void A_timed_action_is_run_and_its_times_logged()
    {
        using var log = PlatformLog.Capture();
        var ran = false;
        var milliseconds = GameUtils.ActionRunTimeTest(() => ran = true);
        Assert.True(ran);
        Assert.InRange(milliseconds, 0f, 1000f);
        Assert.Collection(
            log.Lines,
            line => Assert.StartsWith("总运行时间：", line),
            line => Assert.Equal("测量实例得出的总运行时间（毫秒为单位）：" + milliseconds, line),
            line => Assert.StartsWith("总运行时间(计时器刻度标识)：", line),
            line => Assert.Equal("计时器是否运行：False", line));
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(24.999f, false)]
    public void In_range_includes_the_edge(float sqrRadius, bool inRange)
    {
        Assert.Equal(inRange, FightUtils.IsInSqrRadius(new Vector3(1, 0, 1), new Vector3(4, 0, 5), sqrRadius));
    }

    [Fact]
    public void A_rate_succeeds_about_that_share_of_the_time()
    {
        Assert.All(Enumerable.Range(0, 200), _ => Assert.True(FightUtils.IsRateSuccess(1f)));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.False(FightUtils.IsRateSuccess(-0.01f)));
        Assert.InRange(Enumerable.Range(0, 10_000).Count(_ => FightUtils.IsRateSuccess(0.3f)), 2700, 3300);
    }

    [Theory]
    [InlineData(0, "near")]
    [InlineData(1, "middle")]
    [InlineData(2, "far")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void The_nearest_search_gives_the_item_of_the_asked_rank(int rank, string? name)
    {
        var items = new[] { At("far", 9), At("near", 1), At("middle", 4) };
        Assert.Equal(name, FightUtils.SearchArrayNearestItem(items, Vector3.Zero, rank)?.Name);
        Assert.Equal(name, FightUtils.SearchListNearestItem<Host>([.. items], Vector3.Zero, rank)?.Name);
    }

    [Fact]
    public void An_empty_array_has_no_nearest_item_and_says_so()
    {
        using var log = PlatformLog.Capture();
        Assert.Null(FightUtils.SearchArrayNearestItem(Array.Empty<Host>(), Vector3.Zero, 0));
        Assert.Equal(["攻击范围内没有敌人！"], log.Lines);
    }

    [Fact]
    public void The_list_search_drops_entries_whose_object_is_gone_and_a_lone_survivor_is_the_answer()
    {
        var near = At("near", 1);
        var far = At("far", 5);
        var gone = At("gone", 0);
        gone.SceneObject.Destroy();

        var list = new List<Host?> { far, gone, null, near };
        Assert.Same(far, FightUtils.SearchListNearestItem(list, Vector3.Zero, 1));
        Assert.Equal([far, near], list);

        near.SceneObject.Destroy();
        Assert.Same(far, FightUtils.SearchListNearestItem(list, Vector3.Zero, 5));
        Assert.Equal([far], list);

        far.SceneObject.Destroy();
        Assert.Null(FightUtils.SearchListNearestItem(list, Vector3.Zero, 0));
        Assert.Empty(list);

        var allGone = new List<Host?> { gone, null };
        Assert.Null(FightUtils.SearchListNearestItem(allGone, Vector3.Zero, 0));
        Assert.Empty(allGone);
    }

    [Theory]
    [InlineData(true, "far")]
    [InlineData(false, "near")]
    public void The_most_distant_item_skips_gone_entries_and_keeps_the_first_of_near_equals(bool farthest, string name)
    {
        var gone = At("gone", 50);
        gone.SceneObject.Destroy();
        var items = new List<Host?> { At("near", 1), gone, At("far", 3), At("far twin", 3.00001f), At("near twin", 0.99999f), null };

        Assert.Equal(name, PlayerUtil.GetMostDistanceItem(items, Vector3.Zero, farthest)?.Name);
        Assert.Equal(["near", "far", "far twin", "near twin"], items.Select(item => item!.Name));
        Assert.Null(PlayerUtil.GetMostDistanceItem(new List<Host?>(), Vector3.Zero, farthest));
    }

    [Fact]
    public void Items_outside_the_squared_radius_are_removed()
    {
        var items = new List<Host> { At("in", 1), At("edge", 2), At("out", 2.01f) };
        PlayerUtil.RemoveItemWhichNotInRadiusSqr(items, Vector3.Zero, 4);
        Assert.Equal(["in", "edge"], items.Select(item => item.Name));
    }

    [Fact]
    public void Text_helpers_concatenate_and_wrap_rich_text_tags()
    {
        Assert.Equal("ab", StrUtil.AppendStr("a", "b"));
        Assert.Equal("abc", StrUtil.AppendStr("a", null, "bc"));
        Assert.Equal("abcd", StrUtil.AppendStr("a", "b", "c", "d"));
        Assert.Equal("<size=+4> x</size>", RichTextUtil.RichText_IncreaseSize(4, "x"));
        Assert.Equal("<size=-2> 弱</size>", RichTextUtil.RichText_DecreaseSize(2, "弱"));
        Assert.Equal("<color=#FF8000>x</color>", RichTextUtil.RichText_Color(new Colour(1, 0.5f, 0), "x"));
        Assert.Equal("<color=#00FF0A>x</color>", RichTextUtil.RichText_Color(new Colour(-1, 2, 0.04f), "x"));
        Assert.Equal("<color=#0000FF><size=+12> big</size></color>", RichTextUtil.RichText_IncreaseSize_Color(12, new Colour(0, 0, 1), "big"));
    }

    [Theory]
    [InlineData("[3,4]", 3, 4)]
    [InlineData("(-1, 2)", -1, 2)]
    [InlineData("[(5),(6)]", 5, 6)]
    public void Spreadsheet_pairs_read_without_their_brackets(string text, int x, int y)
    {
        Assert.Equal((x, y), XlslUitl.GetV2IntData(text));
    }

    [Fact]
    public void Spreadsheet_vectors_and_colours_read_and_short_cells_are_format_errors_naming_them()
    {
        Assert.Equal(new Vector2(0.5f, -2), XlslUitl.GetV2Data("[0.5,-2]"));
        Assert.Equal(new Colour(1, 128 / 255f, 0), XlslUitl.GetColor("(255,128,0)"));
        Assert.Contains("'[3]'", Assert.Throws<FormatException>(() => XlslUitl.GetV2IntData("[3]")).Message);
        Assert.Contains("'(1,2)'", Assert.Throws<FormatException>(() => XlslUitl.GetColor("(1,2)")).Message);
        Assert.Throws<FormatException>(() => XlslUitl.GetV2Data("[a,b]"));
    }

    [Fact]
    public void Flipping_mirrors_the_local_x_and_the_rotations_z_and_twice_restores()
    {
        var transform = new SceneObject(scope.Engine, "Flipped").Transform;
        transform.LocalPosition = new Vector3(1, 2, 3);
        transform.LocalRotation = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        var rotation = transform.LocalRotation;

        transform.FlipX();
        Assert.Equal(new Vector3(-1, 2, 3), transform.LocalPosition);
        Assert.Equal(rotation with { Z = -rotation.Z }, transform.LocalRotation);
        transform.FlipX();
        Assert.Equal((new Vector3(1, 2, 3), rotation), (transform.LocalPosition, transform.LocalRotation));
    }

    [Fact]
    public void Flags_of_32_bits_are_tested_and_edited_and_other_sizes_are_refused()
    {
        Enum flags = Bits.A | Bits.C;
        Assert.True(flags.Has(Bits.A));
        Assert.True(flags.Has(Bits.A | Bits.C));
        Assert.False(flags.Has(Bits.B));
        Assert.False(flags.Has(Bits.A | Bits.B));
        Assert.True(flags.Is(Bits.A | Bits.C));
        Assert.False(flags.Is(Bits.A));
        Assert.Equal(Bits.A | Bits.B | Bits.C, flags.Add(Bits.B));
        Assert.Equal(Bits.C, flags.Remove(Bits.A));
        Assert.Equal(Bits.A | Bits.C | Bits.Top, flags.Add(Bits.Top));
        Assert.True(((Enum)(Bits.Top | Bits.B)).Has(Bits.Top));

        Enum wide = WideBits.A;
        Assert.False(wide.Has(Bits.A));
        Assert.False(flags.Is(WideBits.A));
        Assert.Equal("Could not append value from enumerated type 'WideBits'.", Assert.Throws<ArgumentException>(() => flags.Add(WideBits.A)).Message);
        Assert.Equal("Could not remove value from enumerated type 'Bits'.", Assert.Throws<ArgumentException>(() => wide.Remove(Bits.A)).Message);
    }

    [Fact]
    public void All_components_of_an_interface_are_found_in_the_active_scene_inactive_ones_included()
    {
        var root = new SceneObject(scope.Engine, "Root");
        var child = new SceneObject(scope.Engine, "Child", root.Transform);
        var first = root.AddComponent<Marked>();
        var hidden = child.AddComponent<Marked>();
        child.SetActive(false);
        var kept = new SceneObject(scope.Engine, "Kept");
        kept.AddComponent<Marked>();
        kept.KeepAcrossLoads();

        Assert.Equal<IMarked>([first, hidden], InterfaceUtils.GetAllInterfaces<IMarked>());
    }

    [Fact]
    public void Particle_orders_rise_for_the_effect_and_every_effect_below_it()
    {
        var root = new SceneObject(scope.Engine, "Burst");
        var effect = root.AddComponent<ParticleEffect>();
        effect.SortingOrder = 1;
        var child = new SceneObject(scope.Engine, "Sparks", root.Transform);
        var below = child.AddComponent<ParticleEffect>();
        below.SortingOrder = 2;
        child.SetActive(false);
        var other = new SceneObject(scope.Engine, "Other").AddComponent<ParticleEffect>();

        effect.SetSortingOrder(5);
        effect.SetStopAction(ParticleStopAction.Destroy);

        Assert.Equal((6, 7, 0), (effect.SortingOrder, below.SortingOrder, other.SortingOrder));
        Assert.Equal(ParticleStopAction.Destroy, effect.StopAction);
    }

    [Fact]
    public void Random_rotations_turn_about_the_vertical_only_when_asked_and_spread_evenly_otherwise()
    {
        var parent = new SceneObject(scope.Engine, "Parent").Transform;
        parent.Rotation = Rotations.FromEuler(30, 0, 0);
        var transform = new SceneObject(scope.Engine, "Spun", parent).Transform;
        var sum = Vector3.Zero;
        for (var i = 0; i < 2000; i++)
        {
            transform.RandomRotation(onlyY: true);
            Assert.True(Vector3.Distance(Vector3.UnitY, transform.Up) < 1e-4f);
            transform.RandomLocalRotation(onlyY: true);
            Assert.True(Vector3.Distance(parent.Up, transform.Up) < 1e-4f);
            transform.RandomRotation(onlyY: false);
            Assert.Equal(1f, transform.Rotation.Length(), 4);
            sum += transform.Forward;
        }
        Assert.True((sum / 2000).Length() < 0.06f, $"forwards lean toward {sum / 2000}");
    }

    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, false, true, true)]
    [InlineData(true, true, true, true)]
    public void Copying_a_transform_takes_only_the_chosen_parts(bool position, bool rotation, bool scale, bool lossy)
    {
        var parent = new SceneObject(scope.Engine, "Parent").Transform;
        parent.LocalScale = new Vector3(2, 2, 2);
        var source = new SceneObject(scope.Engine, "Source", parent).Transform;
        source.Position = new Vector3(1, 2, 3);
        source.Rotation = Rotations.FromEuler(0, 40, 0);
        source.LocalScale = new Vector3(1, 3, 1);
        var copy = new SceneObject(scope.Engine, "Copy").Transform;

        copy.Copy(source, position, rotation, scale, lossy);

        Assert.Equal(position ? source.Position : Vector3.Zero, copy.Position);
        Assert.Equal(rotation ? source.Rotation : Quaternion.Identity, copy.Rotation);
        Assert.Equal(!scale ? Vector3.One : lossy ? new Vector3(2, 6, 2) : new Vector3(1, 3, 1), copy.LocalScale);
    }

    [Fact]
    public void Serialisable_vectors_convert_both_ways()
    {
        SVector2 flat = new Vector2(1, -2);
        SVector3 deep = new Vector3(1, -2, 3);
        Assert.Equal(new Vector2(1, -2), (Vector2)flat);
        Assert.Equal(new Vector3(1, -2, 3), (Vector3)deep);
        Assert.Equal((1f, -2f, 3f), (deep.x, deep.y, deep.z));
        Assert.Equal(new Vector3(1, -2, 3), (Vector3)GameUtils.DeepClone(deep));
        Assert.Equal(new Vector2(1, -2), (Vector2)GameUtils.DeepClone(flat));
    }

    private Host At(string name, float distance)
    {
        var item = new SceneObject(scope.Engine, name).AddComponent<Host>();
        item.Transform.Position = new Vector3(distance, 0, 0);
        return item;
    }
}
