using System.Numerics;
using Naos.Look;
using Naos.Platform.Physics;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>
/// The sanctuary's stone: a sand floor, walls of sandstone carved and painted in bands from floor to
/// ceiling, columns with bases and square abaci, and on each side the partition whose opening the
/// alcove's wall closes.
/// </summary>
internal static class ChamberWalls
{
    private const float WALL_HEIGHT = 8f;

    public static void Room(Scene scene, Surfaces surfaces)
    {
        var room = scene.Add("Salle");
        // Sand blown in long ago and trodden since: the ripples are faint.
        var sand = surfaces.Sand(5f, 0.35f);
        var frieze = surfaces.Frieze(WALL_HEIGHT);
        var stone = surfaces.Sandstone();
        var floor = SceneBuilding.Mesh(room, "Floor", MeshShape.Box, sand, new Vector3(0f, -0.5f, -2f), new Vector3(30f, 1f, 34f));
        floor.Add(new BoxCollider());
        SceneBuilding.Mesh(room, "Ceiling", MeshShape.Box, surfaces.Plaster(Rgba.FromHex("#4A3F38")), new Vector3(0f, 8.5f, -2f), new Vector3(30f, 1f, 34f));
        SceneBuilding.Mesh(room, "BackWall", MeshShape.Box, frieze, new Vector3(0f, 4f, -15.5f), new Vector3(30f, WALL_HEIGHT, 1f)).Add(new BoxCollider());
        SceneBuilding.Mesh(room, "LeftWall", MeshShape.Box, frieze, new Vector3(-12.5f, 4f, -2f), new Vector3(1f, WALL_HEIGHT, 34f)).Add(new BoxCollider());
        SceneBuilding.Mesh(room, "RightWall", MeshShape.Box, frieze, new Vector3(12.5f, 4f, -2f), new Vector3(1f, WALL_HEIGHT, 34f)).Add(new BoxCollider());
        SceneBuilding.Mesh(room, "FrontWall", MeshShape.Box, frieze, new Vector3(0f, 4f, 13f), new Vector3(30f, WALL_HEIGHT, 1f));
        foreach (var x in new[] { -10.2f, -3.6f, 3.6f, 10.2f })
        {
            var column = SceneBuilding.Mesh(room, "Column", MeshShape.Cylinder, stone, new Vector3(x, 4f, -13.8f), new Vector3(1.3f, WALL_HEIGHT, 1.3f));
            column.Add(new CylinderCollider());
            SceneBuilding.Mesh(room, "ColumnBase", MeshShape.Cylinder, stone, new Vector3(x, 0.15f, -13.8f), new Vector3(1.75f, 0.3f, 1.75f));
            SceneBuilding.Mesh(room, "Abacus", MeshShape.Box, stone, new Vector3(x, 7.7f, -13.8f), new Vector3(1.6f, 0.6f, 1.6f));
        }
        // The alcove walls: a partition on each side with the opening the moving wall closes; the
        // lintel over it is plain, so the bands run on unbroken either side.
        foreach (var side in new[] { -1f, 1f })
        {
            SceneBuilding.Mesh(room, "Partition", MeshShape.Box, frieze, new Vector3(side * 4.6f, 4f, -8.6f), new Vector3(1.2f, WALL_HEIGHT, 1f)).Add(new BoxCollider());
            SceneBuilding.Mesh(room, "Partition", MeshShape.Box, frieze, new Vector3(side * 10.4f, 4f, -8.6f), new Vector3(3.2f, WALL_HEIGHT, 1f)).Add(new BoxCollider());
            SceneBuilding.Mesh(room, "Lintel", MeshShape.Box, stone, new Vector3(side * 7f, 6.4f, -8.6f), new Vector3(3.8f, 3.2f, 1f));
        }
    }
}
