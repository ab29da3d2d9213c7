namespace Brennavoth.Game.Scene;

/// <summary>
/// Every designer value of the game scene in one place: where the training room, its slots, the arena,
/// its points, the gates and the camera's views stand, and the tuned numbers the controllers are given.
/// The training room lies toward +z, the arena toward −z; the camera looks down toward −z, steeper over
/// the board than over the arena, and travels between its views along z.
/// </summary>
public sealed class GameSceneDesign
{
    // The training room's merge board: a grid of slots, the first row nearest the arena.
    public int SlotColumns = 4;
    public int SlotRows = 3;
    public float SlotSpacing = 1.5f;
    public Vector3 BoardCentre = new(0f, 0f, 4.6f);
    public Vector3 SlotSize = new(1.2f, 0.12f, 1.2f);
    public Vector3 TrainingRoomSize = new(8.4f, 0.2f, 7.2f);

    // A carried fighter's trigger volume reaches a slot's body exactly while the fighter's feet are over
    // that slot's square of the grid (half the spacing each way), and a fighter's body only from the
    // same square: so the slot lit is the one under the feet, and a fighter touched stands on it.
    public float UnitTriggerHalfWidth = 0.42f;
    public float UnitBodyHalfWidth = 0.32f;
    public float SlotBodyHalfWidth => SlotSpacing / 2f - UnitTriggerHalfWidth - 0.01f;

    // How high a carried fighter is lifted above the floor (it stands at 0.1), and where its level label
    // moves meanwhile: up the screen, clear of the label of a fighter it is carried over.
    public float GrabHeight = 0.3f;
    public Vector3 CarriedLabelShift = new(0f, 0f, -0.7f);

    // The arena: fighters are held inside x in [-3.4, 3], z in [-9.7, -3.3].
    public Vector3 ArenaCentre = new(-0.2f, 0f, -6.5f);
    public Vector3 ArenaSize = new(8.2f, 0.2f, 8.2f);
    public float ArenaPointRowZ = -4.3f;
    public float ArenaPointRowSpacing = 0.95f;
    public float ArenaPointColumnSpacing = 1.15f;
    public Vector3 EnemyGatheringPoint = new(-0.2f, 0.3f, -7.6f);
    public Vector3[] EnemySpawnPoints =
    {
        new(-1.6f, 0.3f, -9.5f),
        new(-0.8f, 0.3f, -9.6f),
        new(0.0f, 0.3f, -9.6f),
        new(0.8f, 0.3f, -9.5f),
        new(1.4f, 0.3f, -9.4f),
    };

    // The gates slide up to open.
    public Vector3 PlayerGatePosition = new(-0.2f, 0f, -2.8f);
    public Vector3 EnemyGatePosition = new(-0.2f, 0f, -10.3f);
    public Vector3 GateSize = new(4.6f, 2.2f, 0.3f);
    public float GateOpenHeight = 2.3f;
    public float GateSpeed = 2.6f;

    // The camera: looking toward −z, pitched down, three positions. Over the board it looks almost
    // straight down: a carried fighter follows the pointer at a depth of the camera's height, which
    // meets the floor under the pointer only from above, so there the fighter's feet stay on the pointer.
    public float CameraPitchDegrees = 60f;
    public float CameraMergePitchDegrees = 84f;
    public float CameraFieldOfView = 52f;
    public Vector3 CameraMergePosition = new(0f, 12f, 5.6f);
    public Vector3 CameraTempPosition = new(0f, 13.5f, 3.6f);
    public Vector3 CameraBattlePosition = new(-0.2f, 13.0f, -0.5f);
    public float CameraSpeed = 16f;

    // Fighters.
    public float UnitTemplateAgentSpeed = 3.5f;
    public float UnitTemplateAngularSpeed = 150f;
    public float EnemyAgentSpeed = 1.4f;
    public float EnemyAngularSpeed = 200f;
    public float EnemyStoppingDistance = 0.4f;
    public float LabelHeight = 2.05f;

    // About the torso's half width: a full board fits shoulder to shoulder around a boss within striking distance.
    public float FighterAgentRadius = 0.23f;

    // The boss towers over its wave: an ordinary enemy of the last block is 1.7 times the template.
    public float BossScale = 2.2f;

    // The most enemies one wave puts into the arena, however steep the balance tables are.
    public int MaxWaveEnemies = arena_battle_controller.default_max_wave_enemies;

    // Buildings around the arena at the level milestones 1, 2, 3, 5, 10, 20, 50, 100, 150, 200, 250 and 300.
    // Each stands clear of the crowd, which lines the arena's sides at x ±5 and its far side at z −11.9.
    public Vector3[] BuildingSpots =
    {
        new(-6.6f, 0f, -4.0f),
        new(6.3f, 0f, -4.0f),
        new(-6.8f, 0f, -7.0f),
        new(6.6f, 0f, -7.0f),
        new(-6.4f, 0f, -10.0f),
        new(6.9f, 0f, -10.0f),
        new(-4.0f, 0f, -13.45f),
        new(3.6f, 0f, -13.6f),
        new(-0.2f, 0f, -14.2f),
        new(-9.2f, 0f, -8.0f),
        new(8.8f, 0f, -8.0f),
        new(-0.2f, 0f, -17.0f),
    };

    public int CrowdCount = 26;

    /// <summary>The number of slots of the board.</summary>
    public int SlotCount => SlotColumns * SlotRows;

    /// <summary>Slot i's position: row by row from the row nearest the arena, left to right.</summary>
    public Vector3 SlotPosition(int i)
    {
        int row = i / SlotColumns;
        int column = i % SlotColumns;
        float x = BoardCentre.X + (column - (SlotColumns - 1) / 2f) * SlotSpacing;
        float z = BoardCentre.Z + (row - (SlotRows - 1) / 2f) * SlotSpacing;
        return new Vector3(x, 0.06f, z);
    }

    /// <summary>Arena centre point i: the same grid as the board, closer together, in front of the player gate.</summary>
    public Vector3 ArenaPoint(int i)
    {
        int row = i / SlotColumns;
        int column = i % SlotColumns;
        float x = ArenaCentre.X + (column - (SlotColumns - 1) / 2f) * ArenaPointColumnSpacing;
        float z = ArenaPointRowZ - row * ArenaPointRowSpacing;
        return new Vector3(x, 0.3f, z);
    }

    /// <summary>The camera's rotation in the arena and on the way.</summary>
    public Quaternion CameraRotation => Pitched(CameraPitchDegrees);

    /// <summary>The camera's rotation over the merge board.</summary>
    public Quaternion CameraMergeRotation => Pitched(CameraMergePitchDegrees);

    private static Quaternion Pitched(float degrees) =>
        VectorMath.LookRotation(new Vector3(0f, -MathF.Sin(degrees * MathF.PI / 180f), -MathF.Cos(degrees * MathF.PI / 180f)));
}
