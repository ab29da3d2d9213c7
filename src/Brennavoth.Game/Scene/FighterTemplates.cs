/*
 * Builds the two fighter objects that the scene keeps as patterns, one for the player's units and
 * one for enemies. BuildUnit and BuildEnemy follow one path: Figure makes the visible parts under
 * a root, FigureParts.Equip hangs the weapon and crown models on them and fills in unit_weapon,
 * then the agent, animator, collision body and controller go onto the root. Both hand back the
 * controller rather than the object; GameScene.Build stores it and then switches off the
 * templates' parent.
 */
namespace Brennavoth.Game.Scene;

/// <summary>
/// The unit and enemy templates: low-poly figures of primitive parts with the nine weapon and crown
/// models. The parts the renderer animates declare their look role (body, head, arms, legs, and the
/// weapon hold on the right arm); the body's own renderer is the figure's first, so it is the one whose material shows
/// the level.
/// </summary>
internal static class FighterTemplates
{
    /// <summary>
    /// Adds what a unit has and an enemy lacks: a pointer target, a trigger volume, a trail and a
    /// level label. The trail and label are made before the controller, which is then given
    /// references to them.
    /// </summary>
    public static unit_user_controller BuildUnit(IScene scene, ISceneObject templates, Looks looks, GameSceneDesign design)
    {
        var root = scene.CreateObject("Player_unit", templates);
        var figure = Figure(root, looks, looks.UnitBlue, looks.Skin, enemy: false);

        var weapon = root.AddComponent<unit_weapon>();
        figure.Equip(weapon, looks);

        var agent = root.AddComponent<INavAgent>();
        agent.Enabled = false;
        agent.Speed = design.UnitTemplateAgentSpeed;
        agent.AngularSpeed = design.UnitTemplateAngularSpeed;
        agent.Radius = design.FighterAgentRadius;
        root.AddComponent<IAnimator>();

        var body = root.AddComponent<IBody>();
        // Centre and half height are both 0.8, so the box stands on the root's origin and reaches
        // y = 1.6. Changing one without the other lifts it off the feet or sinks it.
        body.Center = new Vector3(0f, 0.8f, 0f);
        body.HalfExtents = new Vector3(design.UnitBodyHalfWidth, 0.8f, design.UnitBodyHalfWidth);
        body.PointerTarget = true;
        var trigger = root.AddComponent<ITriggerVolume>();
        // Reaches below the feet so a unit lifted while carried still touches the slot under it.
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        // In height this spans 0.5 ± 0.9, from -0.4 to 1.4; at the default GrabHeight of 0.3 the
        // lower end is still at -0.1, under a slot centred at 0.06. SlotBodyHalfWidth is worked
        // out from the same half width.
        trigger.HalfExtents = new Vector3(design.UnitTriggerHalfWidth, 0.9f, design.UnitTriggerHalfWidth);

        var trail = root.AddComponent<ITrail>();
        trail.Color = new Rgba(255, 220, 90);
        trail.Width = 0.35f;
        trail.Lifetime = 0.35f;

        var labelObject = root.Child("Level_label", new Vector3(0f, design.LabelHeight, 0f));
        var label = labelObject.AddComponent<ILabel3D>();
        label.Height = 0.42f;
        label.Color = new Rgba(255, 255, 255);

        var unit = root.AddComponent<unit_user_controller>();
        unit.grab_height = design.GrabHeight;
        unit.carried_label_shift = design.CarriedLabelShift;
        unit.trail = trail;
        unit.player_level_text = label;
        return unit;
    }

    /// <summary>
    /// Takes the same steps as BuildUnit, but the agent's Enabled is left as it comes, and it gets
    /// a stopping distance and a floor area to stay in.
    /// </summary>
    public static unit_enemy_controller BuildEnemy(IScene scene, ISceneObject templates, Looks looks, GameSceneDesign design)
    {
        var root = scene.CreateObject("Enemy", templates);
        var figure = Figure(root, looks, looks.EnemyRed, looks.EnemySkin, enemy: true);

        var weapon = root.AddComponent<unit_weapon>();
        figure.Equip(weapon, looks);

        var agent = root.AddComponent<INavAgent>();
        agent.Speed = design.EnemyAgentSpeed;
        agent.AngularSpeed = design.EnemyAngularSpeed;
        agent.StoppingDistance = design.EnemyStoppingDistance;
        agent.Radius = design.FighterAgentRadius;
        // Enemies never leave the arena: even the push of a crowd in the frame they appear keeps them off its walls.
        agent.Area = ArenaFloor.Box;
        root.AddComponent<IAnimator>();

        var body = root.AddComponent<IBody>();
        body.Center = new Vector3(0f, 0.8f, 0f);
        // These half widths are literals: UnitBodyHalfWidth, also 0.32 by default, changes the
        // unit alone.
        body.HalfExtents = new Vector3(0.32f, 0.8f, 0.32f);

        return root.AddComponent<unit_enemy_controller>();
    }

    /// <summary>
    /// Carries what Figure made to the steps that need it. RightHand is the weapon hold on the
    /// right arm, while LeftHand is the left hand's own sphere, so an offset that fits one need not
    /// fit the other.
    /// </summary>
    private sealed record FigureParts(ISceneObject Head, ISceneObject RightHand, ISceneObject LeftHand, IRenderer BodyRenderer, IRenderer[] Trim)
    {
        public void Equip(unit_weapon weapon, Looks looks)
        {
            weapon.level_mat_b = looks.UnitBlue;
            weapon.level_mat_g = looks.UnitGold;
            weapon.level_mat_f = looks.UnitViolet;
            weapon.level_mat_r = looks.EnemyRed;
            // Units get their look at creation, before their own start step looks the renderer up.
            weapon.rend = BodyRenderer;
            weapon.trim = Trim;
            weapon.trim_mats = looks.Trim;
            weapon.spear = Weapons.Spear(RightHand, looks);
            weapon.chair = Weapons.Chair(RightHand, looks);
            weapon.club = Weapons.Club(RightHand, looks);
            weapon.hammer = Weapons.Hammer(RightHand, looks);
            weapon.sword_s = Weapons.SmallSword(RightHand, looks);
            weapon.sword_g_r = Weapons.GreatSword(RightHand, looks, "sword_g_r");
            weapon.sword_g_l = Weapons.GreatSword(LeftHand, looks, "sword_g_l");
            weapon.crown_s = Weapons.SilverCrown(Head, looks);
            weapon.crown_g = Weapons.GoldCrown(Head, looks);
            // Each model starts hidden, so a fighter shows no weapon or crown until one is
            // switched on. A model added above must join this array too, or it would be left
            // switched on.
            foreach (var model in new[] { weapon.spear, weapon.chair, weapon.club, weapon.hammer, weapon.sword_s, weapon.sword_g_r, weapon.sword_g_l, weapon.crown_s, weapon.crown_g })
            {
                model.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Builds the figure from the torso outwards: head and arms hang on the body and move with it,
    /// legs hang on the root and do not. The enemy flag only picks the head's details; the colours
    /// come through bodyMaterial and skin.
    /// </summary>
    private static FigureParts Figure(ISceneObject root, Looks looks, Material bodyMaterial, Material skin, bool enemy)
    {
        // The torso first: its renderer is the figure's first one.
        var body = root.Child("Body", new Vector3(0f, 0.84f, 0f)).As(LookRole.Body);
        var bodyRenderer = body.Draw(MeshShape.Capsule, new Vector3(0.54f, 0.66f, 0.42f), bodyMaterial);
        // Belt and shoulder pads carry the trim; the pads sit on the body, not the arms, so they stay in view from above.
        var belt = body.Shape("Belt", MeshShape.Cylinder, new Vector3(0.6f, 0.13f, 0.48f), looks.Trim[0], new Vector3(0f, -0.16f, 0f)).GetComponent<IRenderer>()!;
        var padL = body.Shape("Pad_L", MeshShape.Sphere, new Vector3(0.26f, 0.17f, 0.26f), looks.Trim[0], new Vector3(-0.3f, 0.24f, 0f)).GetComponent<IRenderer>()!;
        var padR = body.Shape("Pad_R", MeshShape.Sphere, new Vector3(0.26f, 0.17f, 0.26f), looks.Trim[0], new Vector3(0.3f, 0.24f, 0f)).GetComponent<IRenderer>()!;

        var head = body.Shape("Head", MeshShape.Sphere, new Vector3(0.46f, 0.44f, 0.44f), skin, new Vector3(0f, 0.52f, 0f)).As(LookRole.Head);
        head.Shape("Eye_L", MeshShape.Sphere, new Vector3(0.08f, 0.09f, 0.05f), looks.Eye, new Vector3(-0.1f, 0.03f, 0.2f));
        head.Shape("Eye_R", MeshShape.Sphere, new Vector3(0.08f, 0.09f, 0.05f), looks.Eye, new Vector3(0.1f, 0.03f, 0.2f));
        if (enemy)
        {
            head.Shape("Horn_L", MeshShape.Cone, new Vector3(0.09f, 0.26f, 0.09f), looks.Horn, new Vector3(-0.17f, 0.22f, 0f), SceneParts.Degrees(0, 0, 28));
            head.Shape("Horn_R", MeshShape.Cone, new Vector3(0.09f, 0.26f, 0.09f), looks.Horn, new Vector3(0.17f, 0.22f, 0f), SceneParts.Degrees(0, 0, -28));
            head.Shape("Jaw", MeshShape.Box, new Vector3(0.26f, 0.06f, 0.04f), looks.Eye, new Vector3(0f, -0.1f, 0.21f));
        }
        else
        {
            head.Shape("Hair", MeshShape.Sphere, new Vector3(0.48f, 0.24f, 0.46f), looks.Boots, new Vector3(0f, 0.14f, -0.03f));
        }

        // The arm node is the shoulder joint, at 0.84 + 0.2 = 1.04 above the root, and the mesh
        // hangs 0.22 below it. Turning the node therefore swings the arm and hand about the
        // shoulder rather than about the arm's middle.
        var armL = body.Child("Arm_L", new Vector3(-0.36f, 0.2f, 0f)).As(LookRole.LeftArm);
        armL.Shape("Upper", MeshShape.Capsule, new Vector3(0.16f, 0.5f, 0.16f), bodyMaterial, new Vector3(0f, -0.22f, 0f));
        var handL = armL.Shape("Hand", MeshShape.Sphere, new Vector3(0.15f, 0.15f, 0.15f), skin, new Vector3(0f, -0.48f, 0.02f));
        var armR = body.Child("Arm_R", new Vector3(0.36f, 0.2f, 0f)).As(LookRole.RightArm);
        armR.Shape("Upper", MeshShape.Capsule, new Vector3(0.16f, 0.5f, 0.16f), bodyMaterial, new Vector3(0f, -0.22f, 0f));
        armR.Shape("Hand", MeshShape.Sphere, new Vector3(0.15f, 0.15f, 0.15f), skin, new Vector3(0f, -0.48f, 0.02f));
        var weaponHold = armR.Child("Weapon", new Vector3(0f, -0.48f, 0.06f)).As(LookRole.Weapon);

        var legL = root.Child("Leg_L", new Vector3(-0.14f, 0.5f, 0f)).As(LookRole.LeftLeg);
        legL.Shape("Leg", MeshShape.Capsule, new Vector3(0.19f, 0.46f, 0.19f), looks.Boots, new Vector3(0f, -0.24f, 0f));
        var legR = root.Child("Leg_R", new Vector3(0.14f, 0.5f, 0f)).As(LookRole.RightLeg);
        legR.Shape("Leg", MeshShape.Capsule, new Vector3(0.19f, 0.46f, 0.19f), looks.Boots, new Vector3(0f, -0.24f, 0f));

        // The first three arguments share a type, so a swap would still compile and put crowns or
        // weapons on the wrong part.
        return new FigureParts(head, weaponHold, handL, bodyRenderer, [belt, padL, padR]);
    }
}
