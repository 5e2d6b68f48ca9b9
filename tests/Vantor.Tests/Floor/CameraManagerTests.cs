/*
 * Runs the camera manager inside a headless game and checks where moves take the main camera, how
 * long they last, and when touch control is off. The constructor boots the game with BuildCameras
 * as a scene builder, which puts the floor camera at a known pose and adds a dialog camera, then
 * gets past the loading page. Each test starts a move or changes a setting through Cam, advances
 * frames, and compares position, orthographic size and arrival count. Dispose restores the global
 * time scale and ends the game.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Floor;

public class CameraManagerTests : IDisposable
{
    private static readonly Vector3 Start = new(0f, 30f, 0f);
    private readonly HeadlessGame _game;
    /// <summary>
    /// Assigned by BuildCameras while the game builds its scene, not by the constructor directly.
    /// </summary>
    private DialogCamera _dialog = null!;

    public CameraManagerTests()
    {
        _game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = 3,
            // Past the guided first game: while it runs, its overlays own the camera.
            BeforeBoot = rt => rt.Store.SetInt(UserData.GuideNewPlayer, 1),
            SceneBuilders = new Action<Transform>[] { BuildCameras },
        });
        // The loading page keeps the camera still while it fills; these tests start once it is gone.
        _game.PastLoadingPage();
    }

    private void BuildCameras(Transform root)
    {
        // The restaurant scene carries the floor camera with its manager; these tests start it from a known pose.
        var main = root.Find("Main Camera")!.GameObject;
        main.Transform.Position = Start;
        main.Transform.Rotation = MathUtil.Euler(45f, 45f, 0f);
        main.GetComponent<Camera>()!.OrthographicSize = 15f;
        Assert.NotNull(main.GetComponent<TouchCamera>());
        Assert.NotNull(main.GetComponent<CameraManager>());

        var dialog = new GameObject("Dialog Camera");
        dialog.Transform.SetParent(root, false);
        dialog.AddComponent<Camera>().OrthographicSize = 5f;
        _dialog = dialog.AddComponent<DialogCamera>();
    }

    public void Dispose()
    {
        // The time scale is static, so the 0 set by the paused case would otherwise carry over
        // into later tests.
        Time.TimeScale = 1f;
        _game.Dispose();
    }

    private static CameraManager Cam => GameEntry.Camera;
    private static Camera Main => Cam.MainCamera!;
    private static Vector3 Pos => Main.Transform.Position;

    /// <summary>
    /// At 150 units a second, 300 units take 2 s, which is 120 frames at 60 a second. The checks
    /// fall at frames 60, 119 and 120, so an arrival even one frame early or late fails.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // moves run on unscaled time: a paused game still glides
    public void A300UnitMoveTakesTwoSecondsAndZoomsInStep(float timeScale)
    {
        Cam.BigSize(); // the target lies beyond the player's pan limits
        Time.TimeScale = timeScale;
        Cam.Size = 12f;
        int reached = 0;
        var target = Start + new Vector3(300f, 0f, 0f);
        Cam.Move2Pos(target, () => reached++);
        Assert.False(Cam.IsEnableCameraTouch());

        _game.RunFrames(60); // half way: in-out easing is exactly half done, on both tweens
        // Half of 300 is 150, and half way from size 15 to size 12 is 13.5.
        Assert.Equal(150f, Pos.X, 2);
        Assert.Equal(13.5f, Main.OrthographicSize, 3);

        _game.RunFrames(59);
        Assert.Equal(0, reached);
        Assert.True(Pos.X < 300f && Main.OrthographicSize > 12f);

        _game.RunFrames(1); // 120 frames = 2 s
        Assert.Equal(1, reached);
        // Compared without tolerance: the last step must land on the target itself, not just near
        // it.
        Assert.Equal(target, Pos);
        Assert.Equal(12f, Main.OrthographicSize);
        Assert.True(Cam.IsEnableCameraTouch());

        // Further frames show that the arrival callback is not repeated.
        _game.RunFrames(30);
        Assert.Equal(1, reached);
    }

    [Fact]
    public void ASecondMoveGlidesFromWhereTheFirstWasAndOnlyItsArrivalRuns()
    {
        Cam.BigSize();
        int first = 0, second = 0;
        Cam.Move2Pos(Start + new Vector3(300f, 0f, 0f), () => first++);
        _game.RunFrames(30);
        var midway = Pos;
        Assert.True(midway.X > 0f && midway.X < 300f);

        var target = Start + new Vector3(0f, 0f, 280f); // ~1.9 s from the midway point
        string token = Cam.Move2Pos(target, () => second++);
        Assert.Equal(midway, Cam._cameraPos[token]); // the new move starts where the old one stood

        // With the 30 frames already run this makes 130, past the first move's 120, while the
        // second needs about 113 of its own. A first move left running would have called back by
        // now.
        _game.RunFrames(100); // past the first move's planned end, before the second's: neither has arrived
        Assert.Equal(0, first);
        Assert.False(Cam.IsEnableCameraTouch());

        _game.RunSeconds(3);
        Assert.Equal((0, 1), (first, second));
        Assert.Equal(target, Pos);
        Assert.True(Cam.IsEnableCameraTouch());
    }

    [Fact]
    public void AMoveToWhereTheCameraIsCompletesAtOnce()
    {
        int reached = 0;
        // Touch is switched off beforehand, so finding it on below shows that arrival restores it
        // even when there is no distance to cover.
        Cam.EnableCameraTouch(false);
        Cam.Move2Pos(Start, () => reached++);
        _game.RunFrames(1);
        Assert.Equal(1, reached);
        Assert.True(Cam.IsEnableCameraTouch());
        Assert.Equal(Cam.Size, Main.OrthographicSize);
    }

    [Fact]
    public void TutorialMovesLeaveTouchControlOff()
    {
        int reached = 0;
        // The target is about 24.6 units away, so at speed 10 the move takes roughly 2.5 s and
        // fits in the 3 s run below.
        Cam._moveSpeed = 10f;
        Cam.Size = 6f;
        Cam.Guide_Move2Pos(new Vector3(-18.28066f, 30f, 16.5f), () => reached++);
        _game.RunSeconds(3);
        Assert.Equal(1, reached);
        Assert.False(Cam.IsEnableCameraTouch());
        Assert.Equal(6f, Main.OrthographicSize);
        // Touch off means the controller leaves the tutorial's close-up alone (it is below the minimum zoom).
        _game.RunSeconds(1);
        Assert.Equal(6f, Main.OrthographicSize);
    }

    /// <summary>
    /// The second value says which stored position is expected: LevelUp goes to LevelUpPos, the
    /// other two types to UnlockPos. The third picks the tutorial call, which must choose the same
    /// position but leave touch off.
    /// </summary>
    [Theory]
    [InlineData(CameraMoveType.JustMove, false, false)]
    [InlineData(CameraMoveType.Unlock, false, false)]
    [InlineData(CameraMoveType.LevelUp, true, false)]
    [InlineData(CameraMoveType.LevelUp, true, true)]
    [InlineData(CameraMoveType.Unlock, false, true)]
    public void BuildingMovesFrameTheBuildingForTheirType(CameraMoveType type, bool toLevelUpPos, bool tutorial)
    {
        var record = new BuildingPos(BuildingID.厨师2)
        {
            LevelUpPos = new Vector3(-20f, 30f, 14.1f),
            UnlockPos = new Vector3(10f, 30f, -8f),
            ScaleSize = 11f,
        };
        // Existing records for this building go first, so the lookup can only find the one added
        // here.
        Cam.BuildingPosList.RemoveAll(r => r.ID == BuildingID.厨师2);
        Cam.BuildingPosList.Add(record);
        int reached = 0;
        if (tutorial) Cam.Guide_Move2Building(BuildingID.厨师2, type, () => reached++);
        else Cam.Move2Building("厨师2", type, () => reached++);

        Assert.Equal(type, Cam._curMoveType);
        // The target size is taken from the record as soon as the move is requested; the lens
        // itself reaches 11 only by the end of the glide.
        Assert.Equal(11f, Cam.Size);
        _game.RunSeconds(2);
        Assert.Equal(1, reached);
        Assert.Equal(toLevelUpPos ? record.LevelUpPos : record.UnlockPos, Pos);
        Assert.Equal(11f, Main.OrthographicSize);
        Assert.Equal(!tutorial, Cam.IsEnableCameraTouch());
    }

    [Fact]
    public void EveryMoveRemembersWhereTheCameraWasUnderANewToken()
    {
        var tokens = new List<string>();
        for (int i = 1; i <= 3; i++)
        {
            tokens.Add(Cam.Move2Pos(Start + new Vector3(0f, 0f, 10f * i)));
            // Ten units at speed 150 take under 0.1 s, so each move has finished before the next
            // records its starting point.
            _game.RunSeconds(0.5);
        }
        Assert.Equal(3, tokens.Distinct().Count());
        // The "D" format is a GUID with hyphens; the token is also passed as the failure message,
        // so a malformed one is shown.
        Assert.All(tokens, t => Assert.True(Guid.TryParseExact(t, "D", out _), t));
        Assert.Equal(Start, Cam._cameraPos[tokens[0]]);
        Assert.Equal(Start + new Vector3(0f, 0f, 10f), Cam._cameraPos[tokens[1]]);
        // Despite its name, _cameraFOV holds the orthographic size from before the move, here the
        // starting 15.
        Assert.Equal(15f, Cam._cameraFOV[tokens[0]]);
    }

    [Fact]
    public void ANewComponentStartsWithDefaultRecordsForTheStoves()
    {
        // A component made outside the scene shows the class's own defaults, untouched by anything
        // set on the floor camera.
        var fresh = new GameObject("spare").AddComponent<CameraManager>();
        Assert.Equal(
            new[] { BuildingID.厨师1, BuildingID.厨师2, BuildingID.厨师3, BuildingID.厨师4, BuildingID.厨师5, BuildingID.厨师6 },
            fresh.BuildingPosList.Select(r => r.ID));
        Assert.All(fresh.BuildingPosList, r =>
        {
            Assert.Equal(15f, r.ScaleSize);
            Assert.Equal(new Vector3(0f, 30f, 0f), r.UnlockPos);
            Assert.Equal(new Vector3(0f, 30f, 0f), r.LevelUpPos);
        });
        Assert.Equal((150f, 15f), (fresh._moveSpeed, fresh.Size));
    }

    [Fact]
    public void AMoveToABuildingWithoutARecordStaysPutButStillArrives()
    {
        // With no records the lookup fails: an error naming the building is logged, and the move
        // ends where the camera already stands, so callers waiting for the callback still go on.
        Cam.BuildingPosList.Clear();
        int reached = 0;
        Cam.Move2Building("RondelloRestaurant", CameraMoveType.LevelUp, () => reached++);
        _game.RunFrames(2);
        Assert.Equal(1, reached);
        Assert.Equal(Start, Pos);
        Assert.Equal(15f, Main.OrthographicSize);
        Assert.True(_game.Logs.Contains(LogLevel.Error, "RondelloRestaurant"));
    }

    [Theory]
    [InlineData(true, 2f, 150f, -1000f, -1000f, 1000f, 1000f)]
    [InlineData(false, 10f, 20f, -120f, -100f, 100f, 120f)]
    public void BigSizeAndResetSizeSetTheTouchLimits(bool big, float min, float max, float x0, float z0, float x1, float z1)
    {
        if (big) Cam.BigSize();
        else { Cam.BigSize(); Cam.ResetSize(); }
        var touch = Cam.CameraTouch!;
        Assert.Equal((min, max), (touch.MinZoom, touch.MaxZoom));
        Assert.Equal(new Vector2(x0, z0), touch.BoundaryMin);
        Assert.Equal(new Vector2(x1, z1), touch.BoundaryMax);
    }

    [Fact]
    public void KeyZSwitchesTouchControlOff()
    {
        Assert.True(Cam.IsEnableCameraTouch());
        GameEntry.Config.GetConfig<TestConfig>()!.ShowTestButton = true; // a developer's game: the shortcuts answer
        // The key is scheduled for the coming frame, and two frames are run so that the press has
        // been processed.
        _game.Input.KeyPress(_game.Frame + 1, Key.Z);
        _game.RunFrames(2);
        Assert.False(Cam.IsEnableCameraTouch());
    }

    [Fact]
    public void ThePlayerDragsTheCameraOnlyWhileTouchIsOn()
    {
        var from = new Vector2(270, 480);
        var to = new Vector2(330, 560);
        // Presses on the next frame, moves in six equal steps and releases on the seventh frame
        // after the press; the 40 frames run cover the whole gesture. Both calls use the same
        // path, so only the touch switch differs between them.
        void Drag()
        {
            int f = _game.Frame + 1;
            _game.Input.Press(f, from);
            for (int i = 1; i <= 6; i++) _game.Input.Move(f + i, Vector2.Lerp(from, to, i / 6f));
            _game.Input.Release(f + 7, to);
            _game.RunFrames(40);
        }

        Cam.EnableCameraTouch(false);
        Drag();
        Assert.Equal(Start, Pos);

        Cam.EnableCameraTouch(true);
        Drag();
        Assert.NotEqual(Start, Pos);
        // A drag slides the camera sideways only; its height must stay at 30.
        Assert.Equal(Start.Y, Pos.Y, 4);
    }

    [Fact]
    public void TheDialogCameraFollowsTheMainCamerasZoom()
    {
        Cam.Size = 12f;
        Cam.Move2Pos(Start + new Vector3(0f, 0f, 15f));
        // Fifteen units take 0.1 s, or 6 frames, so after 3 the zoom is still changing. Equal
        // sizes here show that the dialog camera, which began at 5, follows during the move and
        // not only at its end.
        _game.RunFrames(3);
        var dialogCam = _dialog.GetComponent<Camera>()!;
        Assert.Equal(Main.OrthographicSize, dialogCam.OrthographicSize);
        _game.RunSeconds(1);
        Assert.Equal(12f, dialogCam.OrthographicSize);
    }
}
