/*
 * Gives squared distance, which ranks like distance without a square root.
 */
using System.Numerics;

namespace Korvane.Utils;

public static class SimpleMath
{
    public static float SqrDist(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);
}
