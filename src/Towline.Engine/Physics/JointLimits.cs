namespace Towline.Engine.Physics;

/// <summary>An allowed angle range in degrees.</summary>
public readonly record struct JointLimits(float Min, float Max);
