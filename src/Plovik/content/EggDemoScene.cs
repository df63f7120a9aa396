/*
 * Sets up a scene for trying out the egg machines and creatures together. Register adds it under
 * its name, and Build puts the camera, bird, popups, egg pool, audio and floor in place before
 * hanging the machines on flowers along the neck. Everything is placed relative to the neck's root
 * position, so the scene moves with it. Last comes the spawner, which is given the hatcher, flyer
 * and walker templates.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Plovik.Content;

/// <summary>"EggDemo" (development builds only): a grown neck with a flower for every egg machine beside it and a
/// hundred eggs raining onto it.</summary>
public static class EggDemoScene
{
    public const string Name = "EggDemo";

    public static void Register()
    {
        if (App.IsDevelopmentBuild && !Scenes.IsRegistered(Name)) Scenes.Register(Name, Build);
    }

    static void Build(SceneBuilder scene)
    {
        EggTemplates.ApplyPhysicsLayers();
        Engine.UI.TextStyles.Register("Money", "<color=#D08A10><b>", "</b></color>");
        Vector3 root = NeckTemplates.RootPosition;
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(root.X, root.Y + 12f, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        // Half the visible height. Centred 12 above the root, the view runs from 1 below it to 25
        // above, enough for the highest machine at 22.3 and the rain at 22.
        camera.OrthographicSize = 13f;
        camera.BackgroundColor = MainGameScene.Sky;
        NeckTemplates.BuildBird(scene, devStartGrowth: 24f);
        PopupTemplates.BuildManager(scene);
        scene.Root("EggPool").AddComponent<EGG_Pool>();
        Quorvane.Audio.QuorvAudio.EnsureIn(scene);
        EggTemplates.BuildFloor(scene, root, 15f);

        // The name only labels the scene object. The position in the table decides the height and
        // side, so inserting an entry moves all those after it.
        var machines = new (string Name, Action<Transform> Build)[]
        {
            ("Transformer", EggTemplates.Transformer), ("Promoter", EggTemplates.Promoter), ("Counter", EggTemplates.Counter),
            ("PiggyBank", EggTemplates.Piggy), ("FillContainer", EggTemplates.FillContainer), ("Transporter", EggTemplates.Transporter),
            ("Slotter", EggTemplates.Slotter), ("Casher", EggTemplates.Casher), ("Sorter", EggTemplates.Sorter),
            ("Converter", EggTemplates.Converter),
        };
        for (int i = 0; i < machines.Length; i++)
        {
            // Even entries go right and odd ones left, each 2.2 higher than the last: the first is
            // at height 2.5 on the right, the tenth at 2.5 + 9 x 2.2 = 22.3 on the left.
            float side = i % 2 == 0 ? 1f : -1f;
            StraightBranchController stem = BirdTemplates.BuildBlossomOnStem(scene.Root("Machine_" + machines[i].Name), root, 2.5f + i * 2.2f, side * 1.6f);
            // The call returns the stem, but a machine belongs on the flower, which is the stem's
            // parent.
            machines[i].Build(stem.Transform.Parent!);
        }
        // The hatchlings' loop: a tree hole at the top, hatchers falling on the neck, the ground sending the hatched home.
        StraightBranchController hole = BirdTemplates.BuildBlossomOnStem(scene.Root("Machine_TreeHole"), root, 21.2f, -2.6f);
        BuildTreeHole(hole.Transform.Parent!);
        StraightBranchController bald = BirdTemplates.BuildBlossomOnStem(scene.Root("Machine_BaldMan"), root, 6.9f, -2.8f);
        CreatureTemplates.BaldMan(bald.Transform.Parent!);
        StraightBranchController arm = BirdTemplates.BuildBlossomOnStem(scene.Root("Machine_Bicep"), root, 13.5f, 2.8f);
        CreatureTemplates.Bicep(arm.Transform.Parent!);
        SceneObject couch = scene.Root("CouchTV");
        couch.Transform.Position = root + new Vector3(2.6f, 0.45f, 0f);
        CreatureTemplates.Couch(couch);
        SceneObject rain = scene.Root("EggRain");
        rain.Transform.Position = root + new Vector3(0f, 22f, 0f);
        EggDemoSpawner spawner = rain.AddComponent<EggDemoSpawner>();
        // Templates are looked up by path, so the creature templates have to be registered before
        // this scene is built.
        spawner._hatcherTemplate = Templates.Get(CreatureTemplates.HatcherPath);
        spawner._flyerTemplate = Templates.Get(CreatureTemplates.FlyerPath);
        spawner._walkerTemplate = Templates.Get(CreatureTemplates.WalkerPath);
    }

    // The tree hole's look on its flower, marked as a home.
    static void BuildTreeHole(Transform flower)
    {
        // The look is a child of the flower, and the home is set up on this child and not on the
        // flower itself.
        SceneObject look = new("TreeHole", flower);
        SpriteRenderer sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = Assets.Require<Sprite>("Creatures/treehole");
        sprite.SortingOrder = 13;
        CreatureTemplates.TreeHole(look.Transform);
    }
}
