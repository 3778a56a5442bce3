using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Hearth;
using Hearth.Mathematics;
using Hearth.Timing;
using Korvane.DebugUtils;

namespace Plumwick.Utils;

public static class GameUtils
{
    private const char ListSeparator = '/';

    private static readonly JsonSerializerOptions CloneOptions = new() { IncludeFields = true };

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 uppercase hexadecimal digits.</summary>
    public static string GetMD5(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Runs <paramref name="action"/> under a stopwatch, logs what it measured and gives the milliseconds.</summary>
    public static float ActionRunTimeTest(Action action)
    {
        var stopwatch = Stopwatch.StartNew();
        action();
        stopwatch.Stop();
        Korlog.Log("总运行时间：" + stopwatch.Elapsed);
        Korlog.Log("测量实例得出的总运行时间（毫秒为单位）：" + stopwatch.ElapsedMilliseconds);
        Korlog.Log("总运行时间(计时器刻度标识)：" + stopwatch.ElapsedTicks);
        Korlog.Log("计时器是否运行：" + stopwatch.IsRunning);
        return stopwatch.ElapsedMilliseconds;
    }

    /// <summary>The integers of a text such as "3/14/15"; a piece that is not one is a format error.</summary>
    public static void GetIntArrayFromString(string text, out int[] array) =>
        array = [.. text.Split(ListSeparator).Select(static piece => int.Parse(piece, CultureInfo.InvariantCulture))];

    /// <summary>Appends the integers of a text such as "3/14/15" to <paramref name="list"/>.</summary>
    public static void GetIntListFromString(string text, List<int> list)
    {
        GetIntArrayFromString(text, out var values);
        list.AddRange(values);
    }

    /// <summary>The floats of a text such as "0.5/2"; no group separators, so "1,5" is an error and not fifteen.</summary>
    public static void GetFloatArrayFromString(string text, out float[] array) =>
        array = [.. text.Split(ListSeparator).Select(static piece => float.Parse(piece, NumberStyles.Float, CultureInfo.InvariantCulture))];

    /// <summary>A copy through JSON (fields included); only types marked serialisable may be copied, and none stays none.</summary>
    public static T? DeepClone<T>(T? value)
    {
        if (!IsMarkedSerializable(typeof(T)))
            throw new ArgumentException("The type must be serializable.");
        if (value is null)
            return default;
        return JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(value, CloneOptions), CloneOptions);
    }

    /// <summary>Marked serialisable, as the standard library's values and collections are; enumerations always are.</summary>
    private static bool IsMarkedSerializable(Type type) => type.IsEnum || type.IsDefined(typeof(SerializableAttribute), inherit: false);

    /// <summary>A routine that waits <paramref name="seconds"/> of game time, then calls back.</summary>
    public static IEnumerator WaitSecondsDo(float seconds, Action? callback)
    {
        yield return new WaitSeconds(seconds);
        callback?.Invoke();
    }

    /// <summary>
    /// The signed angle in degrees from <paramref name="a"/> to <paramref name="b"/> seen along
    /// <paramref name="axis"/>: both are flattened onto the plane across it, and the angle is negative when
    /// their cross product points against it.
    /// </summary>
    public static float AngleAroundAxis(Vector3 a, Vector3 b, Vector3 axis)
    {
        if (axis.LengthSquared() > 0f)
        {
            var unit = Vector3.Normalize(axis);
            a -= unit * Vector3.Dot(a, unit);
            b -= unit * Vector3.Dot(b, unit);
        }
        var cross = Vector3.Cross(a, b);
        var angle = MathF.Atan2(cross.Length(), Vector3.Dot(a, b)) * Rotations.RadiansToDegrees;
        return Vector3.Dot(cross, axis) < 0f ? -angle : angle;
    }

    /// <summary>−1 or 1, even odds, from the running engine's seeded source.</summary>
    public static int RandomPOM1() => Engine.Current.Random.Range(0, 2) == 0 ? -1 : 1;

    /// <summary>Drops every subscriber of <paramref name="action"/>.</summary>
    public static void ClearDelegage<T>(ref T? action) where T : Delegate => action = null;

    /// <summary>A random integer in [minX, maxX) and one in [minY, maxY), from the running engine's seeded source.</summary>
    public static void SetRandomV2Int(ref (int X, int Y) v, int minX, int maxX, int minY, int maxY)
    {
        var random = Engine.Current.Random;
        v = (random.Range(minX, maxX), random.Range(minY, maxY));
    }

    public static void AddItemToList<T>(T item, List<T> list)
    {
        if (!list.Contains(item))
            list.Add(item);
    }

    /// <summary>Removes the last occurrence of <paramref name="item"/>; false when there is none.</summary>
    public static bool RemoveItemFromList<T>(T item, List<T> list)
    {
        var index = list.LastIndexOf(item);
        if (index < 0)
            return false;
        list.RemoveAt(index);
        return true;
    }
}
