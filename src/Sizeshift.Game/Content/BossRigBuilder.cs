using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Content.Boss;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Content;

/// <summary>
/// The boss and the zone that follows its prey. The zone reaches <see cref="ZoneBehind"/> back
/// from the runner: a boss that falls further behind than that runs three times as fast until it
/// is back, so it keeps coming while the runner is quick, and it closes in whenever the runner is
/// slower than the boss's own pace (a giant runs at 6, a tiny runner at 15).
/// </summary>
internal static class BossRigBuilder
{
    /// <summary>On the road (which begins at z = -10), at the foot of the chase camera's view, behind the runner's start at z = 0.</summary>
    public static readonly Vector3 BossStart = new(0f, 0.02f, -9.4f);

    /// <summary>The boss's size while it chases: a head and more taller than a giant runner. The sequences set their own.</summary>
    public const float BossScale = 0.66f;

    /// <summary>The boss's pace: 425 x the fixed step of 0.02 s is 8.5 a second, 25.5 when catching up.</summary>
    public const float BossSpeed = 425f;

    public const float BossMass = 500f;

    /// <summary>How far behind the runner the zone reaches, and how far ahead.</summary>
    public const float ZoneBehind = 10f;
    public const float ZoneAhead = 6f;

    /// <summary>The solid body that pushes through the track's objects, and the wider trigger that catches a runner (at scale 1).</summary>
    public const float BodyRadius = 1.15f;
    public const float CatchRadius = 1.65f;

    public static BossController Build(PlayerController prey)
    {
        var boss = new GameObject("Boss") { Tag = Tags.Boss };
        boss.Transform.Position = BossStart;
        boss.Transform.LocalScale = new Vector3(BossScale);
        var body = boss.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Friction = 0f;
        body.Mass = BossMass;
        var solid = boss.AddComponent<CapsuleCollider>();
        solid.Radius = BodyRadius;
        solid.Height = BossBuilder.Height - 0.4f;
        solid.Center = new Vector3(0f, solid.Height / 2f, 0f);
        var catchZone = boss.AddComponent<CapsuleCollider>();
        catchZone.IsTrigger = true;
        catchZone.Radius = CatchRadius;
        catchZone.Height = BossBuilder.Height;
        catchZone.Center = new Vector3(0f, BossBuilder.Height / 2f, 0f);

        var model = BossBuilder.Build();
        model.Transform.SetParent(boss.Transform, false);
        boss.AddComponent<StepSmoothing>().model = model.Transform;
        boss.AddComponent<Outline>().Width = 0.05f;
        var controller = boss.AddComponent<BossController>();
        controller.speed = BossSpeed;
        controller.m_Anim = model.GetComponent<Sizeshift.Engine.Animation.Animator>();

        var zone = new GameObject("FollowZone") { Tag = Tags.FollowZone };
        zone.Transform.Position = prey.Transform.Position;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(14f, 12f, ZoneBehind + ZoneAhead);
        box.Center = new Vector3(0f, 4f, (ZoneAhead - ZoneBehind) / 2f);
        zone.AddComponent<FollowZone>().target = prey.GameObject;
        return controller;
    }
}
