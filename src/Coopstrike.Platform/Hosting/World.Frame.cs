/*
 * Carries out the steps that make up one frame. The clock goes first, because physics and engine
 * updates read the scaled time it sets. Components enter the hook lists and the start queue when
 * they are brought live, and each pass here skips those that are inactive or destroyed.
 * Destruction is queued during the frame and flushed near its end, so the lists keep their
 * positions while hooks run.
 */
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Platform.Hosting;

/// <summary>The phases of a frame, in the order <see cref="RunFrame"/> lists them.</summary>
public sealed partial class World
{
    private const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>
    /// Scaled and real time part here: 0.02 real seconds at a time scale of 0.5 give a frame delta
    /// of 0.01. At scale 0 the scaled clock stands still while the unscaled one runs on.
    /// </summary>
    private static void AdvanceClock(float unscaledDeltaTime)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDeltaTime;
        Time.FrameDeltaTime = unscaledDeltaTime * Time.TimeScale;
        Time.UnscaledElapsed += unscaledDeltaTime;
        Time.Elapsed += Time.FrameDeltaTime;
    }

    private void ReadInput()
    {
        // With no source the frame object keeps its earlier contents, and the update still runs on
        // them.
        InputSource?.Poll(_inputFrame);
        Input.Input.Update(_inputFrame);

        // The user interface takes its presses before any behaviour looks at the input.
        UI.UiSystem.Existing(this)?.ProcessInput();
    }

    private void RunPhysics()
    {
        float step = Time.FixedDeltaTime;
        // A step of zero would make the division below meaningless, so physics is left out.
        if (step <= 0f)
        {
            return;
        }

        _physicsAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        // The tiny slack lets a step run when rounding leaves the sum just short. With a step of
        // 0.02 and 0.05 gathered, two steps run, 0.01 stays and the interpolation is 0.5.
        while (_physicsAccumulator + 1e-9 >= step && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                CallFrameHooks(HookMask.PhysicsStep);
                Physics?.Step(step);
                Time.PhysicsStepCount++;
            }
            finally
            {
                // Cleared even when a hook throws, and before the sequences resume.
                Time.InPhysicsStep = false;
            }

            Sequences.Resume(WaitPhase.PhysicsStep);
        }

        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > step)
        {
            // A long stall (a debugger, a slow disk): drop the backlog instead of spiralling.
            _physicsAccumulator = 0;
        }

        Time.PhysicsInterpolation = (float)Math.Clamp(_physicsAccumulator / step, 0, 1);
        Physics?.Interpolate(Time.PhysicsInterpolation);
    }

    private void RunPendingStarts()
    {
        // Repeats until the queue is empty, since a first-active hook may enable further
        // behaviours; the batch copy lets them join the queue meanwhile.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                // Cleared before the checks, so a behaviour skipped as disabled can be queued
                // again by EnableBehaviour.
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed)
                {
                    continue;
                }

                if (!b.IsActiveAndEnabled)
                {
                    // Started later, when it is enabled again.
                    continue;
                }

                // Set before the hook, so switching itself off and on inside it does not queue a
                // second start.
                b.Started = true;
                b.RunHook(b.OnFirstActive);
            }
        }
    }

    private void CallFrameHooks(HookMask hook)
    {
        var hooked = hook switch
        {
            HookMask.Frame => _frameHooked,
            HookMask.LateFrame => _lateFrameHooked,
            _ => _physicsStepHooked,
        };

        // Behaviours made during the pass wait for the next one.
        int count = hooked.Count;
        for (int i = 0; i < count; i++)
        {
            var b = hooked[i];
            if (!b.Started || b.IsDestroyed || !b.IsActiveAndEnabled)
            {
                continue;
            }

            b.RunFrameHook(hook);
        }
    }

    private void RunEngineUpdates(float unscaledDeltaTime)
    {
        int count = _engineUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var u = _engineUpdates[i];
            if (u is Component c && (!c.IsActiveAndEnabled || c.IsDestroyed))
            {
                continue;
            }

            u.EngineUpdate(Time.FrameDeltaTime, unscaledDeltaTime);
        }
    }

    private void FlushDestroyed()
    {
        // Destroy hooks may queue more, so each round works on copies and the loop goes on until
        // both queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in components)
            {
                DestroyComponent(c);
            }

            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objects)
            {
                // Already destroyed if it was queued twice or went with its parent.
                if (!o.IsDestroyed)
                {
                    DestroyTree(o);
                }
            }
        }

        if (_sweepDue)
        {
            SweepDestroyed();
        }
    }
}
