namespace Q7.Bench;

/// <summary>
/// Each benchmark runs its work once in its set-up and checks the result before anything is timed, so a
/// broken path (a shader that failed, a table that did not load, an empty frame) stops the run instead of
/// timing nothing.
/// </summary>
internal static class WorkCheck
{
    public static void That(bool done, string what)
    {
        if (!done) throw new InvalidOperationException("the benchmark's work was not done: " + what);
    }
}
