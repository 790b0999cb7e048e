using System.Numerics;
using Towline.Engine.Diagnostics;

namespace Towline.Tests.Runner;

/// <summary>Comparisons within float rounding: world values pass through the level's rotated frame.</summary>
internal static class Expect
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation, whichever sign the quaternion has.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>The engine logs what a moment throws and goes on; a test must not.</summary>
    public static void NoLoggedErrors()
    {
        var entries = Log.Snapshot();
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Level == LogLevel.Error) Assert.Fail(entries[i].Message);
        }
    }
}
