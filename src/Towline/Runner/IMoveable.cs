namespace Towline.Runner;

/// <summary>Something that takes one step towards its target when asked.</summary>
public interface IMoveable
{
    void Move();
}
