/*
 * Turns the measurements in the design and the materials in the looks into the fixed scenery of
 * the game scene. The methods keep no state and read nothing from each other; the shared design
 * ties them together, so the arena walls leave gaps as wide as the gates and the crowd's places
 * follow the arena's size. Links to game components are handed over directly: slots and buildings
 * are stored in the controller passed in, and a gate's controller goes back to the caller. In the
 * arena, +z is the side toward the camera.
 */
namespace Brennavoth.Game.Scene;

/// <summary>The training room with its slots, the arena with its points and gates, the buildings and the crowd.</summary>
internal static class ArenaBuilder
{
    /// <summary>
    /// Only the four floors are placed in world coordinates. The positions of walls, props and
    /// towers are written around the centre of their own floor, so moving a floor's centre in the
    /// design takes them along.
    /// </summary>
    public static void Ground(IScene scene, Looks looks, GameSceneDesign design)
    {
        var ground = scene.CreateObject("Ground").As(LookRole.Floor);
        ground.LocalPosition = new Vector3(0f, -0.2f, -4f);
        ground.Draw(MeshShape.Box, new Vector3(40f, 0.2f, 40f), looks.Grass);

        var room = scene.CreateObject("Training room").As(LookRole.Floor);
        room.LocalPosition = new Vector3(design.BoardCentre.X, -0.1f, design.BoardCentre.Z);
        room.Draw(MeshShape.Box, design.TrainingRoomSize, looks.RoomFloor);
        float halfX = design.TrainingRoomSize.X / 2f;
        float halfZ = design.TrainingRoomSize.Z / 2f;
        room.Shape("Wall left", MeshShape.Box, new Vector3(0.3f, 0.9f, design.TrainingRoomSize.Z), looks.Wall, new Vector3(-halfX, 0.45f, 0f)).As(LookRole.Wall);
        room.Shape("Wall right", MeshShape.Box, new Vector3(0.3f, 0.9f, design.TrainingRoomSize.Z), looks.Wall, new Vector3(halfX, 0.45f, 0f)).As(LookRole.Wall);
        // The side walls are centred on the floor's edges and 0.3 thick, so the extra 0.3 of width
        // brings this wall flush with their outer faces. The -z side gets no wall, because the
        // path arrives there.
        room.Shape("Wall back", MeshShape.Box, new Vector3(design.TrainingRoomSize.X + 0.3f, 0.9f, 0.3f), looks.Wall, new Vector3(0f, 0.45f, halfZ)).As(LookRole.Wall);
        room.Shape("Rack", MeshShape.Box, new Vector3(1.6f, 0.7f, 0.3f), looks.DarkWood, new Vector3(-halfX + 1.2f, 0.5f, halfZ - 0.35f));
        room.Shape("Dummy", MeshShape.Cylinder, new Vector3(0.35f, 1.2f, 0.35f), looks.Wood, new Vector3(halfX - 0.8f, 0.7f, halfZ - 0.7f));
        room.Shape("Dummy head", MeshShape.Sphere, new Vector3(0.35f, 0.35f, 0.35f), looks.Cushion, new Vector3(halfX - 0.8f, 1.45f, halfZ - 0.7f));

        // The path runs under the arena's sand at one end and over the room's floor at the other: its
        // top lies between the two, since two floors level with each other flicker in stripes where
        // they overlap.
        var path = scene.CreateObject("Path").As(LookRole.Floor);
        // The centre is midway between the gate and the room's -z edge. With a thickness of 0.2
        // the top comes to 0.005, above the grass, whose top is at -0.1.
        path.LocalPosition = new Vector3(design.PlayerGatePosition.X, -0.095f, (design.PlayerGatePosition.Z + design.BoardCentre.Z - halfZ) / 2f);
        // The extra 0.4 carries the path 0.2 past each end, so no gap shows at the gate or the
        // room. The length is positive only while the room lies on the +z side of the player's
        // gate.
        path.Draw(MeshShape.Box, new Vector3(4.4f, 0.2f, design.BoardCentre.Z - halfZ - design.PlayerGatePosition.Z + 0.4f), looks.Stone);

        var arena = scene.CreateObject("Arena").As(LookRole.Floor);
        arena.LocalPosition = new Vector3(design.ArenaCentre.X, -0.09f, design.ArenaCentre.Z);
        arena.Draw(MeshShape.Box, design.ArenaSize, looks.Sand);
        arena.Shape("Ring", MeshShape.Cylinder, new Vector3(3.2f, 0.02f, 3.2f), looks.Stone, new Vector3(0f, 0.105f, -1.1f));
        // The sand disc's top is at 0.125 against 0.115 for the stone disc, so it hides the middle
        // and leaves a stone rim 0.15 wide, half the difference of the diameters.
        arena.Shape("Ring inner", MeshShape.Cylinder, new Vector3(2.9f, 0.03f, 2.9f), looks.Sand, new Vector3(0f, 0.11f, -1.1f));
        float ax = design.ArenaSize.X / 2f;
        float az = design.ArenaSize.Z / 2f;
        arena.Shape("Wall left", MeshShape.Box, new Vector3(0.5f, 1.6f, design.ArenaSize.Z), looks.Stone, new Vector3(-ax, 0.8f, 0f)).As(LookRole.Wall);
        arena.Shape("Wall right", MeshShape.Box, new Vector3(0.5f, 1.6f, design.ArenaSize.Z), looks.Stone, new Vector3(ax, 0.8f, 0f)).As(LookRole.Wall);
        float gateHalf = design.GateSize.X / 2f;
        // The length of wall on either side of a gate opening. For an arena 10 wide and a gate 4
        // wide it is 5 - 2 = 3, and the left piece, centred at -3.5, spans -5 to -2.
        float sidePiece = ax - gateHalf;
        foreach (float z in new[] { az, -az })
        {
            // The near side, between the camera and the fight, stays low so it hides nothing.
            bool near = z > 0;
            float wall = near ? 0.7f : 1.6f;
            arena.Shape("Wall", MeshShape.Box, new Vector3(sidePiece, wall, 0.5f), looks.Stone, new Vector3(-ax + sidePiece / 2f, wall / 2f, z)).As(LookRole.Wall);
            arena.Shape("Wall", MeshShape.Box, new Vector3(sidePiece, wall, 0.5f), looks.Stone, new Vector3(ax - sidePiece / 2f, wall / 2f, z)).As(LookRole.Wall);
            float tower = near ? 1.2f : 2.8f;
            foreach (float side in new[] { -1f, 1f })
            {
                // A tower's radius is 0.4, so standing 0.2 outside the opening's edge it covers
                // the wall's end and reaches 0.2 into the opening.
                float x = side * (gateHalf + 0.2f);
                arena.Shape("Tower", MeshShape.Cylinder, new Vector3(0.8f, tower, 0.8f), looks.DarkStone, new Vector3(x, tower / 2f, z));
                arena.Shape("Tower top", MeshShape.Cone, new Vector3(1.0f, 0.8f, 1.0f), near ? looks.BannerBlue : looks.Banner, new Vector3(x, tower + 0.4f, z));
            }
        }

        foreach (float x in new[] { -ax, ax })
        {
            foreach (float z in new[] { -az, az })
            {
                // Corners follow the same rule as the walls: low toward the camera, high on the
                // far side.
                float corner = z > 0 ? 1.0f : 2.2f;
                arena.Shape("Corner", MeshShape.Cylinder, new Vector3(1.0f, corner, 1.0f), looks.DarkStone, new Vector3(x, corner / 2f, z));
            }
        }
    }

    public static void Slots(IScene scene, Looks looks, GameSceneDesign design, arena_merge_controller board)
    {
        var root = scene.CreateObject("Unit slots");
        board.unit_slot_root = root;
        for (int i = 0; i < design.SlotCount; i++)
        {
            var slot = scene.CreateObject("Unit_slot " + i, root);
            slot.LocalPosition = design.SlotPosition(i);
            slot.Draw(MeshShape.Box, design.SlotSize, looks.Slot);
            var body = slot.AddComponent<IBody>();
            body.HalfExtents = new Vector3(design.SlotBodyHalfWidth, 0.14f, design.SlotBodyHalfWidth);
            var component = slot.AddComponent<unit_slot>();
            component.last_color = looks.Slot;
            component.h_light_color = looks.SlotLit;
            // The index equals the slot's place in the board's list only if that list is empty
            // beforehand, since slots are appended. In a running scene the wake step has already
            // run inside AddComponent, so it cannot see the colours or index set here.
            component.slot_index = i;
            board.unit_slot.Add(slot);
        }
    }

    /// <summary>A gate of bars that slides up into its lintel to open, or, on the side toward the camera, down into the ground.</summary>
    public static gate_controller Gate(IScene scene, Looks looks, GameSceneDesign design, string name, Vector3 position, bool opensDown)
    {
        var frame = scene.CreateObject(name + " frame");
        frame.LocalPosition = position;
        var gate = scene.CreateObject(name, frame);
        gate.Draw(MeshShape.Box, design.GateSize, looks.GateWood);
        float h = design.GateSize.Y;
        for (int i = 0; i < 5; i++)
        {
            // Centres each bar in its own fifth of the gate: a width of 5 gives -2, -1, 0, 1 and
            // 2.
            float x = (i - 2) * design.GateSize.X / 5f;
            // Slightly taller and deeper than the wood, so the iron stands proud of it instead of
            // sharing its faces, which would flicker.
            gate.Shape("Bar", MeshShape.Box, new Vector3(0.12f, h + 0.02f, design.GateSize.Z + 0.06f), looks.GateIron, new Vector3(x, 0f, 0f));
        }

        gate.Shape("Band", MeshShape.Box, new Vector3(design.GateSize.X + 0.02f, 0.14f, design.GateSize.Z + 0.06f), looks.GateIron, new Vector3(0f, h * 0.25f, 0f));
        gate.Shape("Band", MeshShape.Box, new Vector3(design.GateSize.X + 0.02f, 0.14f, design.GateSize.Z + 0.06f), looks.GateIron, new Vector3(0f, -h * 0.25f, 0f));
        var controller = gate.AddComponent<gate_controller>();
        // Measured from the frame, not the world: at half its height, the closed gate has its
        // lower edge at the frame's origin.
        controller.start_point = new Vector3(0f, h / 2f, 0f);
        if (opensDown)
        {
            // Puts the top edge 0.05 below the frame's origin, so the open gate sinks out of
            // sight.
            controller.target_point = new Vector3(0f, -h / 2f - 0.05f, 0f);
        }
        else
        {
            frame.Shape("Lintel", MeshShape.Box, new Vector3(design.GateSize.X + 0.8f, 0.5f, 0.6f), looks.DarkStone, new Vector3(0f, h + design.GateOpenHeight * 0.5f + 0.6f, 0f));
            // Raises the gate by exactly the open height. With a height of 2 and an open height of
            // 1.5, the centre goes from 1 to 2.5 and the lower edge from 0 to 1.5.
            controller.target_point = new Vector3(0f, h / 2f + design.GateOpenHeight, 0f);
        }

        controller.speed_movie = design.GateSpeed;
        gate.LocalPosition = controller.start_point;
        return controller;
    }

    public static void Buildings(IScene scene, Looks looks, GameSceneDesign design, buildings_system buildings)
    {
        var root = scene.CreateObject("Buildings");
        // The spots are taken by position, so the design must list at least twelve, and reordering
        // them moves the buildings.
        var spots = design.BuildingSpots;
        buildings.b_lvl_1 = BuildingModels.Tent(root, looks, spots[0]);
        buildings.b_lvl_2 = BuildingModels.Well(root, looks, spots[1]);
        buildings.b_lvl_3 = BuildingModels.House(root, looks, spots[2]);
        buildings.b_lvl_5 = BuildingModels.Forge(root, looks, spots[3]);
        buildings.b_lvl_10 = BuildingModels.Tower(root, looks, spots[4]);
        buildings.b_lvl_20 = BuildingModels.Windmill(root, looks, spots[5]);
        buildings.b_lvl_50 = BuildingModels.Barracks(root, looks, spots[6]);
        buildings.b_lvl_100 = BuildingModels.Temple(root, looks, spots[7]);
        buildings.b_lvl_150 = BuildingModels.Keep(root, looks, spots[8]);
        buildings.b_lvl_200 = BuildingModels.Obelisk(root, looks, spots[9]);
        buildings.b_lvl_250 = BuildingModels.Statue(root, looks, spots[10]);
        buildings.b_lvl_300 = BuildingModels.Castle(root, looks, spots[11]);
        // Buildings start hidden while their root stays active. The scene's searches by name or
        // type find only active objects, so the fields filled above are the way to reach them.
        foreach (var building in root.Children)
        {
            building.SetActive(false);
        }
    }

    public static void Crowd(IScene scene, Looks looks, GameSceneDesign design)
    {
        var root = scene.CreateObject("Crowd");
        float ax = design.ArenaSize.X / 2f + 0.9f;
        float az = design.ArenaSize.Z / 2f + 0.9f;
        for (int i = 0; i < design.CrowdCount; i++)
        {
            // Around the arena's two long sides and its far side, leaving the gates clear.
            Vector3 place;
            int side = i % 3;
            // The division i / 3 is in whole numbers, so three successive spectators, one per
            // side, share a fraction. With 30 spectators it runs from 0.5 / 11 to 9.5 / 11; it
            // stays strictly between 0 and 1 for any count.
            float t = (i / 3 + 0.5f) / (design.CrowdCount / 3 + 1);
            place = side switch
            {
                0 => new Vector3(-ax, 0f, design.ArenaCentre.Z - az + t * 2f * az),
                1 => new Vector3(ax, 0f, design.ArenaCentre.Z - az + t * 2f * az),
                _ => new Vector3(design.ArenaCentre.X + (t - 0.5f) * 2f * ax, 0f, design.ArenaCentre.Z - az - 0.4f),
            };
            if (side == 2 && MathF.Abs(place.X - design.ArenaCentre.X) < design.GateSize.X / 2f + 0.6f)
            {
                // Shifts by the full clearance, not just to its edge, so even a spectator at the
                // centre ends up clear. For a gate 4 wide the clearance is 2.6: an offset of -1
                // becomes -3.6, and 0 becomes 2.6.
                place.X += place.X < design.ArenaCentre.X ? -design.GateSize.X / 2f - 0.6f : design.GateSize.X / 2f + 0.6f;
            }

            var spectator = scene.CreateObject("Spectator " + i, root).As(LookRole.Spectator);
            spectator.LocalPosition = place;
            // The height difference is left at zero so that spectators turn toward the centre
            // without tilting.
            var facing = new Vector3(design.ArenaCentre.X - place.X, 0f, design.ArenaCentre.Z - place.Z);
            spectator.LocalRotation = VectorMath.LookRotation(facing);
            spectator.LocalScale = new Vector3(0.85f);
            var shirt = looks.Crowd[i % looks.Crowd.Length];
            var body = spectator.Child("Body", new Vector3(0f, 0.75f, 0f)).As(LookRole.Body);
            body.Draw(MeshShape.Capsule, new Vector3(0.5f, 0.7f, 0.4f), shirt);
            body.Shape("Head", MeshShape.Sphere, new Vector3(0.42f, 0.42f, 0.42f), looks.Skin, new Vector3(0f, 0.52f, 0f)).As(LookRole.Head);
            // The arm is an empty object at the shoulder with its capsule hung 0.2 below, so
            // rotating it swings the arm from the shoulder rather than about its middle.
            var armL = body.Child("Arm_L", new Vector3(-0.33f, 0.18f, 0f)).As(LookRole.LeftArm);
            armL.Shape("Upper", MeshShape.Capsule, new Vector3(0.14f, 0.45f, 0.14f), shirt, new Vector3(0f, -0.2f, 0f));
            var armR = body.Child("Arm_R", new Vector3(0.33f, 0.18f, 0f)).As(LookRole.RightArm);
            armR.Shape("Upper", MeshShape.Capsule, new Vector3(0.14f, 0.45f, 0.14f), shirt, new Vector3(0f, -0.2f, 0f));
            // Added before the controller, whose wake step may run as soon as it is attached, so
            // that the animator is already on the object by then.
            spectator.AddComponent<IAnimator>();
            spectator.AddComponent<NPC_Animator_controller>();
        }
    }
}
