#nullable enable
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Shared;

namespace Skyloop.Scenes;

/// <summary>
/// The boat far down the track that the final shot of a finished level sinks: a hull and a mast with
/// a star that spins on its top, and a snowman crew of three loose balls that the blast hands to
/// physics.
/// </summary>
public static class FinalShotShip
{
    public const string ShipName = "Ship";
    public const string CrewName = "Crew";
    public const string StarName = "MastStar";

    static readonly Color Hull = new(0.45f, 0.28f, 0.16f);
    static readonly Color Mast = new(0.62f, 0.46f, 0.3f);
    static readonly Color Sail = new(0.96f, 0.96f, 0.92f);
    static readonly Color Snow = new(0.97f, 0.98f, 1f);

    /// <summary>Builds the boat with its keel at <paramref name="position"/>; returns its crew.</summary>
    public static RibControll Build(Vector3 position)
    {
        var ship = new GameObject(ShipName);
        ship.AddComponent<ShipScript>();
        var root = ship.Transform;
        root.Position = position;
        // Twice its size, so it still reads as a boat at the far end of the track.
        root.LocalScale = new Vector3(2f);
        ScenePart.Add(root, "Hull", PrimitiveShape.Cube, Hull, new Vector3(0f, 1.5f, 0f), new Vector3(16f, 3f, 6f));
        ScenePart.Add(root, "Deck", PrimitiveShape.Cube, Mast, new Vector3(0f, 3.1f, 0f), new Vector3(15f, 0.2f, 5.4f));
        ScenePart.Add(root, "Mast", PrimitiveShape.Cylinder, Mast, new Vector3(-3f, 9f, 0f), new Vector3(0.5f, 12f, 0.5f));
        ScenePart.Add(root, "Sail", PrimitiveShape.Cube, Sail, new Vector3(-3f, 10f, 0.4f), new Vector3(7f, 8f, 0.1f));
        var star = ScenePart.Add(root, StarName, PrimitiveShape.Cube, new Color(1f, 0.8f, 0.2f), new Vector3(-3f, 15.6f, 0f), new Vector3(1.4f, 1.4f, 0.3f), new Vector3(0f, 0f, 45f));
        star.AddComponent<Rotate>();
        return BuildCrew(root);
    }

    /// <summary>Three stacked balls with a body each, kinematic until the blast: they hold their stack while the boat stands.</summary>
    static RibControll BuildCrew(Transform ship)
    {
        var crew = new GameObject(CrewName).Transform;
        crew.SetParent(ship, false);
        crew.LocalPosition = new Vector3(3f, 3.2f, 0f);
        Ball(crew, RagdollRig.HipsName, 1.1f, 1.1f);
        Ball(crew, "Body", 2.9f, 0.8f);
        Ball(crew, "Head", 4.2f, 0.55f);
        return crew.GameObject.AddComponent<RibControll>();
    }

    static void Ball(Transform crew, string name, float height, float radius)
    {
        var ball = ScenePart.Add(crew, name, PrimitiveShape.Sphere, Snow, new Vector3(0f, height, 0f), new Vector3(radius * 2f));
        var body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.DetectCollisions = false;
    }
}
