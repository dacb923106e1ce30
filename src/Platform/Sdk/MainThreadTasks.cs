namespace Bonvoltra.Platform;

public static class MainThreadTasks
{
    /// <summary>
    /// Runs <paramref name="then"/> on the engine's main thread once <paramref name="task"/> ends; the returned
    /// task ends after it. The hand-over is queued where the task ends, so work finished on the main thread is
    /// picked up in the very next frame, the same every time.
    /// </summary>
    public static Task ContinueOnMainThread(this Task task, Engine engine, Action<Task> then)
    {
        var done = new TaskCompletionSource();
        task.ContinueWith(t => engine.Post(() =>
        {
            try { then(t); }
            finally { done.TrySetResult(); }
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    public static Task ContinueOnMainThread<T>(this Task<T> task, Engine engine, Action<Task<T>> then) =>
        ((Task)task).ContinueOnMainThread(engine, _ => then(task));
}
