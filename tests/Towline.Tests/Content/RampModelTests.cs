using System.Numerics;
using Towline.Content.Track;

namespace Towline.Tests.Content;

public class RampModelTests
{
    /// <summary>The stripes, kerbs and chevrons lie on the slope: none sinks into it, floats off it or hangs past its edges.</summary>
    [Fact]
    public void Paint_LiesFlatOnTheSlope_WithinTheWedge()
    {
        var size = new Vector3(TrackTemplates.RampWidth, TrackTemplates.RampHeight, TrackTemplates.RampLength);
        var mesh = RampModel.Build(size);
        var half = size / 2;
        var normal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        var foot = new Vector3(0, -half.Y, -half.Z);

        var painted = 0;
        foreach (var v in mesh.Vertices)
        {
            Assert.InRange(v.X, -half.X - 1e-3f, half.X + 1e-3f);
            Assert.InRange(v.Z, -half.Z - 0.05f, half.Z + 0.05f);
            var aboveSlope = Vector3.Dot(v - foot, normal);
            Assert.True(aboveSlope < 0.08f, $"a corner at {v} stands {aboveSlope} off the slope");
            if (aboveSlope > 0.005f) painted++;
        }
        Assert.True(painted > 100, "no paint on the slope");
    }
}
