/*
 * Names the four game states; Start is zero, the enum's default.
 */
namespace Towline.Core;

public enum GameState
{
    Start = 0,
    Playing = 1,
    Complete = 2,
    Failed = 3,
}
