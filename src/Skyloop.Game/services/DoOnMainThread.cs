using Skyloop.Engine;

namespace Zentavo.Utils;

/// <summary>
/// Runs work handed over from other threads on the main thread, once per frame. Each running engine
/// has its own queue (a thread started by the engine's code queues to that engine); its lock is held only while one task is added or removed, never while a task runs,
/// so a task may queue further tasks (they run on the next frame).
/// </summary>
public sealed class DoOnMainThread : SingletonMono<DoOnMainThread>
{
    static readonly RuntimeSlot<Queue<Action>> s_tasks = new(() => new Queue<Action>());

    /// <summary>Does nothing: reaching it through <c>Instance</c> is what creates the dispatcher object.</summary>
    public void Initial() { }

    /// <summary>Appends a task to the queue; safe to call from any thread.</summary>
    public static void QueueOnMainThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var tasks = s_tasks.Value;
        lock (tasks) tasks.Enqueue(task);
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
        var tasks = s_tasks.Value;
        int due;
        lock (tasks) due = tasks.Count;
        for (; due > 0; due--)
        {
            Action task;
            lock (tasks) task = tasks.Dequeue();
            task();
        }
    }
}
