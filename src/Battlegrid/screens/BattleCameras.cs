namespace Battlegrid.Screens;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Battlegrid.Placement;

/// <summary>
/// The battle scene's cameras: the main camera carries the placement camera and the free battle camera (the
/// battle manager swaps one for the other), and the follow rig carries the finishing shot.
/// </summary>
public static class BattleCameras
{
    public static readonly Vector3 OverviewPosition = new(0f, 46f, -78f);
    public static readonly Vector3 PlacementViewPosition = new(0f, 24f, -64f);
    public static readonly Vector3 PlacementViewTarget = new(0f, 0f, -16f);
    public static readonly Vector3 EnemyViewPosition = new(0f, 26f, 4f);
    public static readonly Vector3 EnemyViewTarget = new(0f, 0f, 32f);
    public static readonly Vector3 BattleViewPosition = new(0f, 30f, -52f);
    public static readonly Vector3 FollowOffset = new(6f, 5f, -9f);

    /// <summary>
    /// The placement camera sends "Horizontal" toward −x, and it looks along +z here, so the keys feed that axis
    /// the other way round: D and → pan the view to the right, as they read.
    /// </summary>
    private static void BindPanKeys() =>
        Engine.Current.Module<InputSystem>().RebindAxis("Horizontal",
            AxisBinding.Keys(KeyCode.D, KeyCode.A, KeyCode.RightArrow, KeyCode.LeftArrow));

    /// <summary>The wheel moves the battle camera forward and back as it does the placement camera.</summary>
    private static void BindZoomWheel() =>
        Engine.Current.Module<InputSystem>().RebindAxis("Vertical 1",
            AxisBinding.Keys(KeyCode.S, KeyCode.W, KeyCode.DownArrow, KeyCode.UpArrow),
            AxisBinding.Keys(KeyCode.Q, KeyCode.E),
            AxisBinding.Pointer(AxisKind.WheelY, WheelZoom));

    /// <summary>Speed a wheel notch gives the battle camera's forward stick for one frame.</summary>
    private const float WheelZoom = 12f;

    public static Camera Build(NPCManager manager, CanvasGroup placementControls, CanvasGroup battleControls, GameObject cameraHint)
    {
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = OverviewPosition;
        main.Transform.LookAt(PlacementViewTarget);
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 600f;

        var placement = main.AddComponent<PlacementCamera>();
        placement.MoveSpeed = 2f;
        placement.xMinLimit = -30f; placement.xMaxLimit = 30f;
        placement.yMinLimit = 8f; placement.yMaxLimit = 48f;
        placement.zMinLimit = -80f; placement.zMaxLimit = 30f;
        placement.StartPos = View("Placement View", PlacementViewPosition, PlacementViewTarget);
        placement.Destination = View("Enemy View", EnemyViewPosition, EnemyViewTarget);
        placement.Group = placementControls;
        placement.TimeToReachStart = 3f;
        placement.speedtime = 1.5f;
        manager.Cam = placement;
        BindPanKeys();

        AddBattleCamera(manager, main, battleControls, cameraHint);

        var shot = manager.camm.Exists() ? manager.camm.GetComponentInChildren<ActionCamera>(true) : null;
        if (shot.Exists())
        {
            shot.Transform.LocalPosition = FollowOffset;
            var lens = shot.GetComponent<Camera>();
            if (lens.Exists()) lens.FieldOfView = 45f;
            var framing = shot.GetComponent<ShotFraming>();
            if (framing.Exists()) framing.From = Vector3.Normalize(FollowOffset);
            shot.MainCameraObj = main;
            shot.ActionObj = manager.camm;
            shot.PlayerControls = battleControls;
        }
        return camera;
    }

    /// <summary>
    /// Gives <paramref name="main"/> the free battle camera and the follower that frames the fight until the
    /// player steers; the battle manager switches the camera on when the battle starts.
    /// </summary>
    public static CameraMovement AddBattleCamera(NPCManager manager, GameObject main, CanvasGroup? controls, GameObject? hint)
    {
        var battle = main.AddComponent<CameraMovement>();
        battle.Enabled = false;
        battle.MoveSpeed = 22f;
        battle.RotateSpeed = 90f;
        battle.xMinLimit = -45f; battle.xMaxLimit = 45f;
        battle.yMinLimit = 3f; battle.yMaxLimit = 50f;
        battle.zMinLimit = -85f; battle.zMaxLimit = 75f;
        battle.StartPos = View("Battle View", BattleViewPosition, Vector3.Zero);
        battle.Group = controls;
        var follower = main.AddComponent<FightFollower>();
        follower.ViewDirection = Vector3.Normalize(-BattleViewPosition);
        follower.xMinLimit = battle.xMinLimit; follower.xMaxLimit = battle.xMaxLimit;
        follower.yMinLimit = battle.yMinLimit; follower.yMaxLimit = battle.yMaxLimit;
        follower.zMinLimit = battle.zMinLimit; follower.zMaxLimit = battle.zMaxLimit;
        follower.Hint = hint;
        BindZoomWheel();
        // The arena gives the manager a bare battle camera; this one carries the view.
        if (manager.CamMove.Exists()) manager.CamMove.Enabled = false;
        manager.CamMove = battle;
        return battle;
    }

    private static Transform View(string name, Vector3 position, Vector3 target)
    {
        var view = new GameObject(name).Transform;
        view.Position = position;
        view.LookAt(target);
        return view;
    }
}
