using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.Tests.Track;

/// <summary>
/// Level 1 (no bot, no boss) cleared of its lines, with one obstacle placed on the player's road
/// at <see cref="ObstacleZ"/>; runners or a stand-in boss are put a few metres before it.
/// </summary>
internal sealed class ObstacleRun : IDisposable
{
    public const float ObstacleZ = 30f;

    /// <summary>Where a runner or the boss starts: close enough to meet the obstacle within a second or so.</summary>
    public const float StartZ = ObstacleZ - 5f;

    public RecordedPlay Play { get; } = new();

    public static PlayerController Runner => RecordedPlay.Runner;

    /// <summary>Loads the level and places <paramref name="template"/> at (<paramref name="x"/>, 0, <see cref="ObstacleZ"/>).</summary>
    public GameObject Place(string template, float x = 0f, float yaw = 0f)
    {
        var c = Play.Load(1);
        var lines = new List<LineObject>();
        c.parentObject!.GetComponentsInChildren(lines);
        foreach (var line in lines)
        {
            line.GameObject.SetActive(false);
        }

        var placed = new LevelObject { template = template, position = new Vector3(x, 0f, ObstacleZ), rotation = new Vector3(0f, yaw, 0f) }.CreateInstance()!;
        placed.Transform.SetParent(c.parentObject.Transform, true);
        return placed;
    }

    /// <summary>Sets the player's size (and invincibility) as the slider would, puts it before the obstacle and starts the level.</summary>
    public PlayerController Start(float size, bool invincible = false)
    {
        var runner = Runner;
        if (invincible)
        {
            runner.becomeInvincible();
        }

        RecordedPlay.Slide(size);
        runner.Transform.Position = new Vector3(0f, 0.02f, StartZ);
        RecordedPlay.Controller.startGame();
        return runner;
    }

    /// <summary>A stand-in boss: a big capsule tagged "Boss" that runs along +z at <paramref name="speed"/>.</summary>
    public static GameObject Boss(float speed = 8f, float z = StartZ)
    {
        var boss = new GameObject("TestBoss") { Tag = Tags.Boss };
        boss.Transform.Position = new Vector3(0f, 0.02f, z);
        boss.Transform.LocalScale = new Vector3(2.2f);
        var body = boss.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Friction = 0f;
        body.Mass = 500f;
        var capsule = boss.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        boss.AddComponent<RunForward>().speed = speed;
        return boss;
    }

    public void Seconds(double seconds) => Play.Seconds(seconds);

    public int Count(string sound) => Play.Count(sound);

    public void Dispose() => Play.Dispose();

    /// <summary>Keeps a body running forward, as runners and the boss do.</summary>
    private sealed class RunForward : Behaviour
    {
        public float speed;

        protected override void Update()
        {
            var body = GetComponent<Rigidbody>()!;
            body.Velocity = new Vector3(0f, body.Velocity.Y, speed);
        }
    }
}
