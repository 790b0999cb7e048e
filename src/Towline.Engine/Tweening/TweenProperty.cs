namespace Towline.Engine.Tweening;

/// <summary>
/// One value of a target that tweens can drive: how to read it and how to write it.
/// Keep instances in static fields, built from static lambdas, so starting a tween allocates no delegate.
/// </summary>
/// <typeparam name="TValue">float, Vector2, Vector3, Vector4 (colours) or Quaternion.</typeparam>
public sealed class TweenProperty<TTarget, TValue>
    where TTarget : class
    where TValue : struct
{
    /// <param name="isAngleInDegrees">A float angle: tweens to it take the shortest way round.</param>
    public TweenProperty(Func<TTarget, TValue> get, Action<TTarget, TValue> set, bool isAngleInDegrees = false)
    {
        ValueMath.Require<TValue>();
        if (isAngleInDegrees && typeof(TValue) != typeof(float)) throw new ArgumentException("Only a float can be an angle.", nameof(isAngleInDegrees));
        Get = get;
        Set = set;
        IsAngleInDegrees = isAngleInDegrees;
    }

    public Func<TTarget, TValue> Get { get; }
    public Action<TTarget, TValue> Set { get; }
    public bool IsAngleInDegrees { get; }
}
