/*
 * Models the player and the cannon from coloured primitives under one root and returns that root's
 * transform. Build places the body parts first, then a "Cannon" child with its own parts, a
 * particle system at the muzzle and a pile of snowballs. Positions are local to the parent, with Y
 * up and Z pointing down the lanes, so moving the root carries everything along. The particle
 * system stays idle until other code finds it and calls Play.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Scenes;

/// <summary>The player as the title shows them: a kid in a winter coat beside a snowball cannon, facing down the lanes.</summary>
public static class PlayerFigure
{
    /// <summary>The snow burst at the cannon's mouth, below the player as "Cannon/MuzzlePuff".</summary>
    public const string MuzzlePuffName = "MuzzlePuff";

    /// <summary>
    /// The position is the point on the ground between the boots, in world space, as the root has
    /// no parent.
    /// </summary>
    public static Transform Build(Vector3 position)
    {
        var root = new GameObject("Player").Transform;
        root.Position = position;

        var coat = new Color(0.86f, 0.22f, 0.24f);
        var scarf = new Color(0.98f, 0.78f, 0.2f);
        var skin = new Color(0.96f, 0.78f, 0.64f);
        var hat = new Color(0.18f, 0.36f, 0.72f);
        var boots = new Color(0.22f, 0.2f, 0.24f);
        var metal = new Color(0.3f, 0.33f, 0.38f);
        var wood = new Color(0.5f, 0.33f, 0.2f);

        ScenePart.Add(root, "BootL", PrimitiveShape.Capsule, boots, new Vector3(-0.28f, 0.25f, 0.05f), new Vector3(0.34f, 0.25f, 0.5f));
        ScenePart.Add(root, "BootR", PrimitiveShape.Capsule, boots, new Vector3(0.28f, 0.25f, 0.05f), new Vector3(0.34f, 0.25f, 0.5f));
        ScenePart.Add(root, "Body", PrimitiveShape.Capsule, coat, new Vector3(0, 1.15f, 0), new Vector3(1.0f, 0.65f, 0.8f));
        ScenePart.Add(root, "Scarf", PrimitiveShape.Cylinder, scarf, new Vector3(0, 1.72f, 0), new Vector3(0.72f, 0.09f, 0.62f));
        ScenePart.Add(root, "Head", PrimitiveShape.Sphere, skin, new Vector3(0, 2.12f, 0), new Vector3(0.72f, 0.72f, 0.72f));
        // Slightly wider than the head (0.78 against 0.72) and set 0.2 higher, so it covers the
        // crown and leaves the face free.
        ScenePart.Add(root, "Hat", PrimitiveShape.Sphere, hat, new Vector3(0, 2.32f, -0.02f), new Vector3(0.78f, 0.55f, 0.78f));
        ScenePart.Add(root, "Pompom", PrimitiveShape.Sphere, Color.White, new Vector3(0, 2.66f, -0.04f), new Vector3(0.26f, 0.26f, 0.26f));
        ScenePart.Add(root, "ArmL", PrimitiveShape.Capsule, coat, new Vector3(-0.62f, 1.2f, 0.1f), new Vector3(0.28f, 0.42f, 0.28f), new Vector3(20f, 0, -18f));
        ScenePart.Add(root, "ArmR", PrimitiveShape.Capsule, coat, new Vector3(0.66f, 1.25f, 0.25f), new Vector3(0.28f, 0.42f, 0.28f), new Vector3(60f, 0, 10f));

        // The cannon on its cart, to the player's right, pointing down the lanes.
        var cannon = new GameObject("Cannon").Transform;
        // Passing false keeps the local values instead of the world position, so the cannon
        // follows the root wherever it was placed.
        cannon.SetParent(root, false);
        cannon.LocalPosition = new Vector3(1.7f, 0f, 0.6f);
        ScenePart.Add(cannon, "Cart", PrimitiveShape.Cube, wood, new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.3f, 1.3f));
        // Turned 90° about Z, the cylinder's axis lies across the cart, as an axle does.
        ScenePart.Add(cannon, "WheelL", PrimitiveShape.Cylinder, boots, new Vector3(-0.5f, 0.38f, 0), new Vector3(0.62f, 0.06f, 0.62f), new Vector3(0, 0, 90f));
        ScenePart.Add(cannon, "WheelR", PrimitiveShape.Cylinder, boots, new Vector3(0.5f, 0.38f, 0), new Vector3(0.62f, 0.06f, 0.62f), new Vector3(0, 0, 90f));
        // A cylinder stands upright, so 72° about X tips it forward to 18° above level. The muzzle
        // ring repeats the 72° and the puff uses -18° for the same line; change all three
        // together, along with the positions of ring and puff.
        ScenePart.Add(cannon, "Barrel", PrimitiveShape.Cylinder, metal, new Vector3(0, 0.95f, 0.35f), new Vector3(0.5f, 0.75f, 0.5f), new Vector3(72f, 0, 0));
        ScenePart.Add(cannon, "Muzzle", PrimitiveShape.Cylinder, metal, new Vector3(0, 1.18f, 1.05f), new Vector3(0.62f, 0.08f, 0.62f), new Vector3(72f, 0, 0));
        var puff = new GameObject(MuzzlePuffName).Transform;
        puff.SetParent(cannon, false);
        puff.LocalPosition = new Vector3(0, 1.25f, 1.3f);
        puff.LocalEulerAngles = new Vector3(-18f, 0, 0); // along the barrel
        var snow = puff.GameObject.AddComponent<ParticleSystem>();
        // Without play on awake, looping or a steady rate, snow appears only on Play, which throws
        // 36 flakes at once. At speed 5 for 0.9 s a flake covers about 4.5 units, before gravity
        // bends its path.
        snow.PlayOnAwake = false;
        snow.Loop = false;
        snow.Duration = 0.1f;
        snow.EmissionRate = 0f;
        snow.BurstCount = 36;
        snow.StartSpeed = 5f;
        snow.StartSize = 0.32f;
        snow.StartLifetime = 0.9f;
        snow.GravityModifier = 0.5f;
        snow.ConeAngle = 18f;
        snow.StartColor = new Color(1f, 1f, 1f, 0.95f);

        // Two balls side by side with a third on top, behind the cart. They share one name, so a
        // lookup by name cannot tell them apart.
        ScenePart.Add(cannon, "Snowball", PrimitiveShape.Sphere, Color.White, new Vector3(-0.2f, 0.28f, -0.75f), new Vector3(0.42f, 0.42f, 0.42f));
        ScenePart.Add(cannon, "Snowball", PrimitiveShape.Sphere, Color.White, new Vector3(0.22f, 0.28f, -0.82f), new Vector3(0.42f, 0.42f, 0.42f));
        ScenePart.Add(cannon, "Snowball", PrimitiveShape.Sphere, Color.White, new Vector3(0f, 0.62f, -0.8f), new Vector3(0.42f, 0.42f, 0.42f));
        return root;
    }
}
