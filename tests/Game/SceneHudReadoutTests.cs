/*
 * Plays the gameplay scene headless and checks what its texts tell the player: world-space labels
 * are drawn whole, the kill label and the goal agree, and the ranking is in order and fits its
 * card. Each test starts from Load, which builds a fresh engine with one stage whose kill goal is
 * far out of reach, so a win does not cut play short. The label tests then step the host, build a
 * draw list for the given window and pass it through WorldTexts and Whole. The other tests read
 * the HUD values straight from the scene's parts.
 */
using System.Globalization;
using System.Numerics;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Rendering;
using Platform.UI;

namespace Tests.Game;

/// <summary>What the hole game's HUD and world labels tell the player, in the real scene.</summary>
public class SceneHudReadoutTests
{
    private static (Engine Engine, HeadlessHost Host, GamePlaySceneParts Parts) Load(bool rivals)
    {
        TestStatics.Reset();
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 4 });
        // Registration order matters: the two empty scenes take build indices 0 and 1, so the
        // scene the probe registers is the one loaded below as index 2.
        engine.Scenes.Register("Splash", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        var probe = GamePlayProbe.Register(engine, new GamePlaySceneOptions
        {
            ObjectCount = 400, Rivals = rivals, Traffic = false,
            Stages = () => new[] { new LevelInfo { levelTime = 120f, targetKills = 100000 } },
        });
        engine.Scenes.LoadImmediately(2);
        var host = new HeadlessHost(engine);
        host.Step();
        return (engine, host, probe.Parts!);
    }

    /// <summary>The numerator of the goal's "kills/target".</summary>
    private static string GoalCount(GamePlaySceneParts p) => p.Hud.GoalProgress.Value.Split('/')[0];

    /// <summary>Screen boxes (pixels, origin top-left) of the drawn world-space texts whose value passes <paramref name="which"/>.</summary>
    private static List<(string Text, float MinX, float MinY, float MaxX, float MaxY)> WorldTexts(
        List<UIDrawCommand> cmds, Camera cam, int w, int h, Func<string, bool> which)
    {
        var boxes = new List<(string, float, float, float, float)>();
        foreach (var c in cmds)
        {
            // Screen-space commands are dropped, so a HUD text with the same value, such as the
            // kill count, is not mistaken for a world label.
            if (!c.WorldSpace || c.Kind != UIDrawKind.Text || c.Text == null || !which(c.Text)) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            // The text's rectangle lies in its own plane and can be tilted or turned to the
            // camera, so two opposite corners would not bound it on screen. All four are projected
            // and the smallest and largest x and y kept.
            foreach (var (x, y) in new[] { (c.X, c.Y), (c.X + c.Width, c.Y), (c.X, c.Y + c.Height), (c.X + c.Width, c.Y + c.Height) })
            {
                var s = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0f), c.World), w, h);
                x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X); y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
            }
            boxes.Add((c.Text, x0, y0, x1, y1));
        }
        return boxes;
    }

    /// <summary>
    /// Half a pixel of overhang is tolerated on each side: in a window 540 wide, a box from -0.4 to
    /// 540.4 passes and one that ends at 540.6 fails.
    /// </summary>
    private static bool Whole((string Text, float MinX, float MinY, float MaxX, float MaxY) b, int w, int h) =>
        b.MinX >= -0.5f && b.MaxX <= w + 0.5f && b.MinY >= -0.5f && b.MaxY <= h + 0.5f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Size_up_kill_count_and_score_popups_are_drawn_whole_while_the_hole_runs_sideways(int w, int h)
    {
        var (engine, host, parts) = Load(rivals: false);
        var hole = parts.Hole.Hole;
        var cam = Camera.Main(engine)!;
        var cmds = new List<UIDrawCommand>();
        var ui = UISystem.Of(engine);
        int sizeUpFrames = 0, popupFrames = 0;
        // a level-up and a swallow's popup, then full speed to the left (the labels' right edge is
        // where the left-behind "SIZE UP!" used to be cut), then a turn of the camera
        hole.showSizeUp();
        hole.ShowScore(12);
        for (int frame = 0; frame < 150; frame++)
        {
            engine.Input.SetAxisRaw("Horizontal", frame < 100 ? -1f : 0f);
            engine.Input.SetAxisRaw("Mouse X", frame >= 100 ? 1f : 0f);
            // The second showing starts while the first is still up, so both labels must stay
            // whole at full speed.
            if (frame == 60) { hole.showSizeUp(); hole.ShowScore(7); }
            host.Step();
            ui.BuildDrawList(w, h, cmds, cam);
            var holePos = hole.Transform.Position;
            foreach (var b in WorldTexts(cmds, cam, w, h, t => t == "SIZE UP!"))
            {
                // Counts drawn boxes, not frames. The showings begin at frames 0 and 60 and last
                // 90 frames each, so they overlap in frames 60 to 89 and add up to about 180,
                // which is how the total can pass 150 in a loop of 150 frames.
                sizeUpFrames++;
                Assert.True(Whole(b, w, h), $"SIZE UP! at {b} on {w}x{h}, frame {frame}");
            }
            // The popup object is gone once its showing ends, so its place is checked only while
            // it exists. It must follow the hole's position of this same frame; lagging one frame
            // behind a moving hole would break the tolerance.
            var sizeUp = engine.Find("SizeUpPopup");
            if (sizeUp != null && !sizeUp.IsDestroyed)
                Assert.True(Vector3.Distance(holePos + new Vector3(0f, 1.25f, 0f), sizeUp.Transform.Position) < 1e-3f, "the popup rides above the hole");
            foreach (var b in WorldTexts(cmds, cam, w, h, t => t == hole.KillCount.ToString(CultureInfo.InvariantCulture)))
                Assert.True(Whole(b, w, h), $"kill count at {b}, frame {frame}");
            // a score popup stays on the spot of its swallow: whole while that spot is in view
            foreach (var popup in parts.Hole.ScoreCanvas.Children)
            {
                var anchor = cam.WorldToScreenPoint(popup.Position, w, h);
                // A point behind the camera (Z not positive) can still project to coordinates
                // inside the window, so depth is tested along with the four edges.
                if (anchor.Z <= 0f || anchor.X < 0f || anchor.X > w || anchor.Y < 0f || anchor.Y > h) continue;
                var label = popup.SceneObject.GetComponentInChildren<Text>()!.Value;
                foreach (var b in WorldTexts(cmds, cam, w, h, t => t == label))
                {
                    popupFrames++;
                    Assert.True(Whole(b, w, h), $"popup {label} at {b}, frame {frame}");
                }
            }
        }
        Assert.True(sizeUpFrames > 150, $"SIZE UP! drawn in {sizeUpFrames} frames"); // two 1.5 s showings, 90 frames each
        // The checks in the loop pass when nothing is drawn, so the two totals prove that labels
        // were really examined.
        Assert.True(popupFrames > 20, $"popups checked in {popupFrames} frames");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Rival_name_labels_are_drawn_whole_while_their_rival_is_in_view(int w, int h)
    {
        var (engine, host, _) = Load(rivals: true);
        var cam = Camera.Main(engine)!;
        var cmds = new List<UIDrawCommand>();
        var ui = UISystem.Of(engine);
        // The labels are gathered once, before play. A rival may be swallowed later, which is why
        // the loop skips labels that are destroyed or inactive.
        var labels = engine.FindObjectsOfType<Canvas>().Where(c => c.SceneObject.Name.StartsWith("Label_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(labels);
        int checkedLabels = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            engine.Input.SetAxisRaw("Horizontal", frame < 120 ? -1f : 1f);
            // The camera turns in the first 20 of every 80 frames (0 to 19, 80 to 99, 160 to 179),
            // so labels are seen both during a turn and at rest.
            engine.Input.SetAxisRaw("Mouse X", frame % 80 < 20 ? 1f : 0f);
            host.Step();
            ui.BuildDrawList(w, h, cmds, cam);
            foreach (var label in labels)
            {
                if (label.SceneObject.IsDestroyed || !label.SceneObject.ActiveInHierarchy) continue;
                var at = cam.WorldToScreenPoint(label.Transform.Position, w, h);
                if (at.Z <= 0f || at.X < 0f || at.X > w || at.Y < 0f || at.Y > h) continue;
                // The drawn text must equal the object's name without its prefix: "Label_Ann" is
                // looked up as "Ann". If the two ever differ, no box matches and the total after
                // the loop fails the test.
                string name = label.SceneObject.Name["Label_".Length..];
                foreach (var b in WorldTexts(cmds, cam, w, h, t => t == name))
                {
                    checkedLabels++;
                    Assert.True(Whole(b, w, h), $"{name} at {b} on {w}x{h}, frame {frame}");
                }
            }
        }
        Assert.True(checkedLabels > 100, $"rival labels checked {checkedLabels} times");
    }

    [Fact]
    public void Eaten_counter_and_goal_progress_show_the_same_count_in_every_frame_also_after_a_rival()
    {
        var (engine, host, parts) = Load(rivals: true);
        var hud = parts.Hud;
        var bot = new SteeringBot(2) { RetargetSeconds = 0.25f };
        host.ScriptInput = (e, _) => bot.Steer(e);
        bool rivalShown = false;
        // Steps n frames and compares both readouts after each one, so a lag of a single frame
        // between them fails. It also notes whether the label ever stood one above the hole's own
        // KillCount, which is how an eaten rival shows up.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Step();
                Assert.Equal(hud.KillText.Value, GoalCount(parts));
                if (hud.KillText.Value == (parts.Hole.Hole.KillCount + 1).ToString(CultureInfo.InvariantCulture)) rivalShown = true;
            }
        }
        Frames(900);
        // Cleared because the bot may have met a rival during the warm-up; only the battle staged
        // below may set it again.
        rivalShown = false;
        int swallowed = parts.Hole.Hole.KillCount;
        Assert.True(swallowed >= 10, $"swallowed {swallowed}");

        // the player's hole eats the smallest rival: the kill label counts it, and so does the goal
        host.ScriptInput = null;
        // Removing the script does not reset the axes, so the bot's last values are overwritten to
        // keep the hole still.
        engine.Input.SetAxisRaw("Horizontal", 0f);
        engine.Input.SetAxisRaw("Vertical", 0f);
        AiEnemy? rival = null;
        foreach (var ai in parts.Mover.AiEnemies!)
            if (ai.IsAlive() && (rival == null || ai!.GetEnemySize() < rival.GetEnemySize())) rival = ai;
        // The battle goes to the player only if its size lead exceeds the tie tolerance. Checking
        // that first makes a hole that grew too little fail here and not as a wrong count later.
        Assert.True(rival!.GetPlayerSize(parts.Hole.Hole) > rival.GetEnemySize() + rival.sizeTieTolerance);
        rival.ResolvePlayerEnemyBattle(parts.Hole.Hole);
        Frames(40);
        Assert.True(rival.IsDestroyed);
        Assert.True(rivalShown, "the eaten rival showed on the kill label");

        host.ScriptInput = (e, _) => bot.Steer(e);
        // Ordinary swallows go on after the rival, so the two readouts must stay equal with the
        // rival already counted in both.
        Frames(300);
        Assert.True(parts.Hole.Hole.KillCount > swallowed);
    }

    [Fact]
    public void Ranking_lists_every_hole_on_the_map_and_fits_its_card()
    {
        var (engine, host, parts) = Load(rivals: true);
        parts.Mover.activeBigEnemies();
        host.Run(5);
        // The player's hole has no EnemyDefiner and is added by hand. The next check confirms that
        // both the normal and the big rivals are on the map.
        int holes = engine.FindObjectsOfType<EnemyDefiner>().Count + 1;
        Assert.Equal(1 + GamePlayData.Rivals.Length + GamePlayData.BigRivals.Length, holes);

        parts.Manager.LevelCompleted();
        parts.Hud.CompleteRanking.OnClick.Invoke();
        var rows = parts.Hud.RankRows;
        var lines = rows.Value.Split('\n');
        Assert.Equal(holes, lines.Length);
        Assert.Single(lines, l => l.Contains("YOU"));
        foreach (var r in GamePlayData.BigRivals) Assert.Single(lines, l => l.Contains(r.Name));
        // Starts at the largest float so that the first row passes; equal sizes in neighbouring
        // rows are allowed.
        float previous = float.MaxValue;
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.StartsWith((i + 1).ToString(CultureInfo.InvariantCulture) + ".", lines[i]);
            // The size is taken as the second word from the end, so spaces inside a name do not
            // shift it.
            var parts2 = lines[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            float size = float.Parse(parts2[^2], CultureInfo.InvariantCulture);
            Assert.True(size <= previous, $"row {i + 1} out of order");
            previous = size;
        }
        // the window sets a line 1.17 font sizes high
        Assert.True(lines.Length * rows.FontSize * 1.17f <= HudSetup.RankRowsHeight, $"{lines.Length} rows at {rows.FontSize}");
        // With the scene's own holes the rows must fit at the full font size, without the
        // shrinking tested below.
        Assert.Equal(HudSetup.RankFontSize, rows.FontSize);
    }

    [Fact]
    public void Ranking_with_more_holes_than_fit_shrinks_its_rows_to_fit()
    {
        var (engine, host, parts) = Load(rivals: true);
        parts.Mover.activeBigEnemies();
        // Twelve extra holes, with initial sizes from 0.5 to 1.6, push the list past what the card
        // holds at full font size.
        for (int i = 0; i < 12; i++)
            engine.CreateObject("Rival_Extra" + i).AddComponent(new EnemyDefiner { initialSize = 0.5f + i * 0.1f });
        host.Step();
        parts.Manager.LevelCompleted();
        parts.Hud.CompleteRanking.OnClick.Invoke();
        var rows = parts.Hud.RankRows;
        int lines = rows.Value.Split('\n').Length;
        Assert.Equal(1 + GamePlayData.Rivals.Length + GamePlayData.BigRivals.Length + 12, lines);
        // Both conditions are needed: the font must have shrunk, and the full set of rows must fit
        // at the new size, so dropping rows is no way to pass.
        Assert.True(rows.FontSize < HudSetup.RankFontSize);
        Assert.True(lines * rows.FontSize * 1.17f <= HudSetup.RankRowsHeight, $"{lines} rows at {rows.FontSize}");
    }
}
