/*
 * Checks that an exception in one behaviour's callback is contained. Faulty throws at the place
 * named by its Where field, while Neighbour, on the same crate, counts the callbacks it still
 * receives. The physics scene runs for a number of frames, and then the log and the counts are
 * compared.
 */
using System.Collections;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Tests.Physics;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

/// <summary>
/// A behaviour that throws in Start, in a contact, in a delayed call or in a routine step is
/// logged by name, and the same frame goes on for a well-behaved neighbour on the same object.
/// </summary>
public sealed class GuardedCallbackTests : PhysicsTest
{
    [Theory]
    [InlineData("Start", "Faulty.Start on 'crate' failed")]
    [InlineData("contact", "Faulty.CollisionEnter on 'crate' failed")]
    [InlineData("delayed call", "Faulty.Boom on 'crate' failed")]
    [InlineData("routine", "Faulty.routine on 'crate' failed")]
    public void AFaultIsLoggedByNameAndTheNeighbourGoesOn(string where, string logged)
    {
        using var log = Log.Capture();
        PhysicsScene.Floor();
        // Starts a little above the floor, so the crate falls and makes its contact during the
        // run.
        var crate = PhysicsScene.Crate(new Vector3(0f, 0.6f, 0f));
        // Where is set after the component is added, which is in time because Start does not run
        // before the first frame.
        crate.GameObject.AddComponent<Faulty>().Where = where;
        var neighbour = crate.GameObject.AddComponent<Neighbour>();

        PhysicsScene.Run(30);

        Assert.Contains(log.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(1, neighbour.Starts);
        Assert.Equal(1, neighbour.Contacts);
        // One update for each of the 30 frames, so not even the frame with the fault was cut short
        // for the neighbour.
        Assert.Equal(30, neighbour.Updates);
    }

    [Fact]
    public void ARoutineThatThrowsEndsAndIsNotResumedAgain()
    {
        using var log = Log.Capture();
        var faulty = new GameObject("runner").AddComponent<Faulty>();
        faulty.Where = "routine";

        PhysicsScene.Run(10);

        // The step is counted before the throw, so a routine resumed again would show 2 here or
        // log a second error in the remaining frames.
        Assert.Equal(1, faulty.RoutineSteps);
        Assert.Single(log.Errors);
    }

    private sealed class Faulty : Behaviour
    {
        public string Where = "";
        public int RoutineSteps;

        protected internal override void Start()
        {
            Fail("Start");
            if (Where == "delayed call")
            {
                // The delay puts the throw in the timer's call, well after Start has returned and
                // within the 30 frames of the run.
                Invoke(nameof(Boom), 0.05f);
            }
            else if (Where == "routine")
            {
                StartCoroutine(Steps());
            }
        }

        protected internal override void OnCollisionEnter(Collision collision) => Fail("contact");

        private void Boom() => throw new InvalidOperationException("broken on purpose");

        private IEnumerator Steps()
        {
            // Yields once first, so the throw comes from a resumed step and not from the routine's
            // opening one.
            yield return null;
            RoutineSteps++;
            throw new InvalidOperationException("broken on purpose");
        }

        /// <summary>
        /// Throws at the chosen place alone, so in the contact case Start passes and the crate
        /// lives on to touch the floor.
        /// </summary>
        private void Fail(string now)
        {
            if (Where == now)
            {
                throw new InvalidOperationException("broken on purpose");
            }
        }
    }

    private sealed class Neighbour : Behaviour
    {
        public int Starts;
        public int Contacts;
        public int Updates;

        protected internal override void Start() => Starts++;

        protected internal override void Update() => Updates++;

        protected internal override void OnCollisionEnter(Collision collision) => Contacts++;
    }
}
