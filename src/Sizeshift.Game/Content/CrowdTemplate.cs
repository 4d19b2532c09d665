using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Track;
using P = Sizeshift.Game.Content.ObstaclePalette;

namespace Sizeshift.Game.Content;

/// <summary>A crowd of small men standing in two rows across the road, cheering, one of them on the road's middle.</summary>
public static class CrowdTemplate
{
    /// <summary>Where the men stand, relative to the crowd's position: no runner gets through without meeting one.</summary>
    public static readonly Vector3[] Places =
    [
        new(-2.1f, 0f, 0f), new(-0.7f, 0f, 0f), new(0.7f, 0f, 0f), new(2.1f, 0f, 0f),
        new(-1.4f, 0f, 0.9f), new(0f, 0f, 0.9f), new(1.4f, 0f, 0.9f),
    ];

    /// <summary>A man's collider: about his body, at his size.</summary>
    public static readonly Vector3 ManBox = new(0.5f, 1f, 0.4f);

    public const float ManMass = 1f;

    private const string Cheer = "cheer";

    /// <summary>The men cheer, hopping with their arms up; each at his own pace.</summary>
    private static readonly Lazy<AnimatorController> Controller = new(static () =>
    {
        var c = new AnimatorController("SmallMan", StickmanBones.Names);
        c.AddState(Cheer, new WinClip());
        return c;
    });

    public static GameObject Build()
    {
        var crowd = new GameObject(nameof(SmalManObject));
        for (var i = 0; i < Places.Length; i++)
        {
            var man = BuildMan(P.Crowd[i % P.Crowd.Length], 0.8f + (0.07f * ((i * 3) % 7)));
            man.Transform.SetParent(crowd.Transform, false);
            man.Transform.LocalPosition = Places[i];
        }

        return crowd;
    }

    /// <summary>One small man: a kinematic body with a box about him, a stickman in his colours, and his splat, hidden.</summary>
    public static GameObject BuildMan(System.Drawing.Color shirt, float pace)
    {
        var man = new GameObject("SmalMan");
        var body = man.AddComponent<Rigidbody>();
        body.Mass = ManMass;
        body.IsKinematic = true;
        var box = man.AddComponent<BoxCollider>();
        box.Size = ManBox;
        box.Center = new Vector3(0f, ManBox.Y / 2f, 0f);

        var model = SceneParts.Child(man, "Model");
        model.Transform.LocalScale = new Vector3(ObstacleShapes.SmallManScale);
        StickmanBuilder.BuildBody(model.Transform, shirt);
        var animator = man.AddComponent<Animator>();
        animator.Controller = Controller.Value;
        animator.Speed = pace;

        var blood = SceneParts.Child(man, "BloodEffect");
        blood.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        MeshRenderer.Add(blood, ObstacleArt.Shared.SplatMark, ObstacleArt.Shared.Plain);
        var effect = blood.AddComponent<Effect>();
        effect.BurstCount = 36;
        effect.MaxParticles = 36;
        effect.Speed = 4f;
        effect.Spread = 70f;
        effect.Lifetime = 0.7f;
        effect.Size = 0.12f;
        effect.Colors = [P.Blood, P.BloodDark];
        blood.SetActive(false);

        var behaviour = man.AddComponent<SmalManObject>();
        behaviour.bloodEffect = blood;
        behaviour.depth = ManBox.Z;
        return man;
    }
}
