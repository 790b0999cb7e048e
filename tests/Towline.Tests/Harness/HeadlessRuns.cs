using Towline.Session;

namespace Towline.Tests.Harness;

internal static class HeadlessRuns
{
    /// <summary>Plays the session through the shipped headless loop, at most <paramref name="frameLimit"/> frames.</summary>
    public static long RunHeadless(this GameSession session, long frameLimit) => HeadlessLoop.Run(new HostedGame(session.Loop, session), frameLimit);
}
