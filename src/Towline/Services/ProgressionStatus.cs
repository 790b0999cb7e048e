/*
 * Tells apart three progression states, with Start as the zero default.
 */
namespace Towline.Services;

public enum ProgressionStatus
{
    Start,
    Fail,
    Complete,
}
