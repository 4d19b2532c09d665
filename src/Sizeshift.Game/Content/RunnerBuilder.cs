/*
 * Assembles a runner's object tree and hands back its PlayerController. The root carries the
 * physics and control components, while what is seen hangs below it in two children: the model,
 * with its skins, and a glow that starts hidden. The controller's fields are filled last, because
 * they point at the model, the skins and the glow built before it.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Content;

/// <summary>Builds a runner: a stickman in every skin, its body for physics and its controller.</summary>
public static class RunnerBuilder
{
    public const float Radius = 0.3f;
    public const float Height = 1.8f;

    /// <summary>Pushes the runner down, scaled by its size every physics step.</summary>
    public static readonly Vector2 GravityDirection = new(0f, -500f);
    public const float MinSpeed = 300f;
    public const float MaxSpeed = 450f;

    // Shared by every runner of every load, so reloading a level makes no new meshes.
    private static readonly Mesh GlowMesh = MeshBuilder.Sphere(1.2f, 10, 14);
    private static readonly Material GlowMaterial = new(Color.FromArgb(90, 255, 220, 60)) { Unlit = true };

    public static PlayerController Build(string name, Vector3 position, bool isBot, int skin)
    {
        var root = new GameObject(name) { Tag = Tags.Player };
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Friction = 0f;
        body.Mass = 1f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        // Half the height up, so the capsule spans y 0 to 1.8 and the root's position is the
        // runner's feet, not its middle.
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        var model = SceneParts.Child(root, "StickmanModel");
        var skins = StickmanBuilder.BuildSkins(model.Transform, skin);
        // Each skin gets its own sound handler, not just the one worn, so a change of skin needs
        // no component added.
        foreach (var s in skins)
        {
            s.AddComponent<CharacterSoundHandler>();
        }

        var glow = SceneParts.Child(root, "InvincibleEffect");
        glow.Transform.LocalPosition = new Vector3(0f, Height / 2f, 0f);
        MeshRenderer.Add(glow, GlowMesh, GlowMaterial);
        glow.SetActive(false);
        root.AddComponent<StepSmoothing>().model = model.Transform;
        var runner = root.AddComponent<PlayerController>();
        root.AddComponent<FallOutGuard>();
        runner.gravityDirection = GravityDirection;
        runner.minSpeed = MinSpeed;
        runner.maxSpeed = MaxSpeed;
        runner.speed = MinSpeed + MaxSpeed;
        runner.stickmanModel = model;
        runner.ListSkins = skins;
        runner.isBot = isBot;
        runner.invincibleEffect = glow;
        // An id that IsValid refuses falls back to skin 0, so the list is not indexed with it;
        // BuildSkins above still receives the id as given.
        runner.m_Anim = skins[StickmanSkins.IsValid(skin) ? skin : 0].GetComponent<Sizeshift.Engine.Animation.Animator>();
        return runner;
    }
}
