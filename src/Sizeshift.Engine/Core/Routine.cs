using System.Collections;

namespace Sizeshift.Engine.Core;

/// <summary>
/// A running routine of a behaviour. It waits on what it yields: null (the next frame), a
/// <see cref="YieldInstruction"/>, another IEnumerator or another routine (run to its end
/// first). It stops when its behaviour is destroyed or its object becomes inactive.
/// </summary>
public sealed class Routine : YieldInstruction
{
    private readonly Behaviour owner;
    private readonly Stack<IEnumerator> stack = new();
    private YieldInstruction? waiting;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
        StartFrame = Time.FrameCount;
    }

    /// <summary>The frame it was started in: its first wait ends no earlier than the next frame.</summary>
    internal long StartFrame { get; }

    public bool IsDone { get; private set; }

    /// <summary>A routine yielded by another keeps that one waiting until it ends.</summary>
    public override bool KeepWaiting => !IsDone;

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        owner.Routines.Remove(this);
    }

    /// <summary>Advances the routine if what it waits for is over.</summary>
    internal void Resume()
    {
        if (IsDone)
        {
            return;
        }

        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Stop();
            return;
        }

        if (waiting is not null)
        {
            if (waiting.KeepWaiting)
            {
                return;
            }

            waiting = null;
        }

        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!Faults.TryMoveNext(owner, top, out var more))
            {
                // A routine that throws ends; the game goes on.
                Stop();
                return;
            }

            if (!more)
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case YieldInstruction instruction:
                    instruction.Begin();
                    if (!instruction.KeepWaiting)
                    {
                        continue;
                    }

                    waiting = instruction;
                    return;
                default:
                    return;
            }
        }

        Stop();
    }
}
