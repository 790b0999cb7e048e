namespace Towline.Engine.Scene;

/// <summary>
/// A component field that holds runtime state of its original (a physics body, a cache): copies
/// made by Instantiate leave it as their constructor made it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
