namespace Zentavo.Utils;

/// <summary>
/// Runs work handed over from other threads on the main thread, once per frame. The queue is
/// process-wide; its lock is held only while one task is added or removed, never while a task runs,
/// so a task may queue further tasks (they run on the next frame).
/// </summary>
public sealed class DoOnMainThread : SingletonMono<DoOnMainThread>
{
    static readonly Queue<Action> tasks = new();
    static readonly object tasksLock = new();

    /// <summary>Does nothing: reaching it through <c>Instance</c> is what creates the dispatcher object.</summary>
    public void Initial() { }

    /// <summary>Appends a task to the queue; safe to call from any thread.</summary>
    public static void QueueOnMainThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (tasksLock) tasks.Enqueue(task);
    }

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update() => RunQueuedTasks();

    /// <summary>
    /// Runs the tasks that were queued when the drain began, oldest first. A task queued while the
    /// drain runs (a retry, a chained notification) waits for the next frame, so a task that keeps
    /// queueing itself cannot hold the frame. A task that throws is not caught: the exception leaves
    /// the drain and the tasks behind it wait for the next one.
    /// </summary>
    static void RunQueuedTasks()
    {
        int due;
        lock (tasksLock) due = tasks.Count;
        for (; due > 0; due--)
        {
            Action task;
            lock (tasksLock) task = tasks.Dequeue();
            task();
        }
    }
}
