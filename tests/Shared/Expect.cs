using System.Numerics;
using Towline.Engine.Diagnostics;

namespace Towline.Testing;

/// <summary>The comparisons every test project shares: values within float rounding, and a log without errors.</summary>
internal static class Expect
{
    /// <summary>Within <paramref name="tolerance"/> of each other: world values pass through rotated frames.</summary>
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation, whichever sign the quaternion has.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");

    /// <summary>The engine logs what a moment throws and goes on; a test must not.</summary>
    public static void NoLoggedErrors()
    {
        var entries = TestLog.Snapshot();
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Level == LogLevel.Error) Assert.Fail(entries[i].Message);
        }
    }
}
