/*
 * Counts errors logged since construction by subtracting the log's error count saved at that
 * moment.
 */
namespace Engine.Tests.Motion;
sealed class ExpectedErrors : System.IDisposable
{
    readonly int _start;
    public ExpectedErrors(string prefix) { _start = Engine.Diagnostics.Log.Errors.Count; }
    public int Count => Engine.Diagnostics.Log.Errors.Count - _start;
    public void Dispose() { }
}
