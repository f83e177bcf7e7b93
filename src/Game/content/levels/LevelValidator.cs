using System.Globalization;
using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// Proves levels playable without the game around them: it builds a couple of its own in the current
/// scene, builds each level for it as the level manager would, then slides each wall through the
/// couple with the physics the run uses and watches the couple's body colliders. A wall must let the
/// couple through at its target pose and stop it at poses <see cref="FarOff"/> or more away; a whole
/// wall must stop every pose. It also checks the level's record: a silhouette slot per wall slot, the
/// end marker, and no ring of related pieces through a bystander (a bystander sets off its related
/// pieces again, so a ring would never end).
/// </summary>
/// <remarks>
/// The first <see cref="FirstTimerLevels"/> levels are a newcomer's first minutes and are held to
/// fairer bounds: consecutive walls ask for clearly different poses, every opening is generous, and
/// yet every pose clearly off a wall's target touches it, so the silhouette's verdict is easy to
/// read; the very first level starts close to its first wall's pose.
/// </remarks>
internal sealed class LevelValidator : IDisposable
{
    /// <summary>How far in normalised time a pose must be from a wall's target to be stopped by it.</summary>
    public const float FarOff = 0.15f;

    /// <summary>The levels that open the play order, held to the first-timer's bounds.</summary>
    public const int FirstTimerLevels = 3;

    /// <summary>Poses of consecutive walls in a first-timer's level lie at least this far apart: two keys of the sweep, plainly different silhouettes.</summary>
    public const float FairSpacing = 0.4f;

    /// <summary>How far, in metres, each opening of a first-timer's level clears the couple at least.</summary>
    public const float FairTolerance = 0.15f;

    /// <summary>In a first-timer's level, every pose this far or further from a wall's target touches the wall.</summary>
    public const float FairFarOff = 0.25f;

    /// <summary>The poses a first-timer's wall is tried at are this far apart, all the way from 0 to 1.</summary>
    public const float FairStep = 0.05f;

    /// <summary>The first level's start pose lies at most this far from its first wall's target: the first drag is a short one.</summary>
    public const float FairStart = 0.3f;

    /// <summary>A wall is swept from this far in front of the couple to this far behind: past the bodies' depth both ways.</summary>
    private const float Reach = _ShadowCtr.ClearBehind;

    /// <summary>Less than the wall's thickness, so no part of the couple is skipped over.</summary>
    private const float SweepStep = 0.1f;

    private readonly GameObject _coupleRoot;
    private readonly CoupleModel _couple;
    private readonly Animator _girl;
    private readonly Animator _boy;
    private readonly List<LevelValidatorProbe> _probes;

    /// <summary>Builds the couple the levels are tried with, as the game's scene has it, into the current scene.</summary>
    public LevelValidator()
    {
        var skins = CoupleBuilder.BuildSkins();
        _coupleRoot = new Template("Player", () => CoupleBuilder.BuildCouple(
            CoupleBuilder.BuildController(CoupleBody.Girl, "1"), CoupleBuilder.BuildController(CoupleBody.Boy, "1"), skins)).Instantiate();
        _couple = new CoupleModel(_coupleRoot, skins);
        _girl = _couple.Girl.GetComponent<Animator>()!;
        _boy = _couple.Boy.GetComponent<Animator>()!;
        _probes = Probes(_coupleRoot.transform);
    }

    /// <summary>
    /// Builds <paramref name="entry"/>'s level and returns what is wrong with it; empty when it is
    /// sound. The level copy is gone afterwards.
    /// </summary>
    public List<string> Check(LevelCatalogEntry entry) => Check(entry, FirstTimerLevels);

    /// <summary>
    /// As <see cref="Check(LevelCatalogEntry)"/>, for the level at <paramref name="place"/> in the
    /// play order (0 for the first): one of the first <see cref="FirstTimerLevels"/> is also held
    /// to the first-timer's bounds.
    /// </summary>
    public List<string> Check(LevelCatalogEntry entry, int place)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var problems = new List<string>();
        var data = entry.Level;
        string who = $"{data.Name} ({entry.File})";
        bool fair = place is >= 0 and < FirstTimerLevels;
        if (fair)
        {
            CheckFair(who, data, place == 0, problems);
        }
        var root = LevelLoader.Template(entry, _couple).Instantiate();
        try
        {
            Engine.Step(Time.fixedDeltaTime);
            var level = root.GetComponent<LevelBehaviour>()!;
            CheckRecord(who, level, problems);
            CheckRelated(who, level, problems);
            CheckGold(who, entry, level, problems);
            // Inert from here on: a touch tries the wall and nothing else, and leaves the couple standing for the next trial.
            MakeInert(root);

            var tried = new Dictionary<string, bool[]>(StringComparer.Ordinal);
            for (int slot = 0; slot < data.SlotCount; slot++)
            {
                // The first level's start pose must not fit its first wall: the first drag is what it teaches.
                float? mustTouch = place == 0 && slot == 0 ? data.StartPose : null;
                CheckWall(who, data, level, slot, fair && slot < data.WallPoses.Length, mustTouch, tried, problems);
            }
        }
        finally
        {
            GameObject.DestroyImmediate(root);
        }
        return problems;
    }

    /// <summary>Every level of <paramref name="entries"/>, in play order, each at its place.</summary>
    public List<string> CheckCatalogue(IReadOnlyList<LevelCatalogEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var problems = new List<string>();
        for (int place = 0; place < entries.Count; place++)
        {
            problems.AddRange(Check(entries[place], place));
        }
        return problems;
    }

    public void Dispose() => GameObject.DestroyImmediate(_coupleRoot);

    /// <summary>The poses a wall with target <paramref name="target"/> is tried at, with whether each must pass.</summary>
    public static List<(float Pose, bool Passes)> Trials(float target)
    {
        var trials = new List<(float, bool)> { (target, true) };
        foreach (float pose in (ReadOnlySpan<float>)[target - 2f * FarOff, target - FarOff, target + FarOff, target + 2f * FarOff, 0f, 1f])
        {
            if (pose is >= 0f and <= 1f && MathF.Abs(pose - target) >= FarOff - 1e-4f && !trials.Exists(t => MathF.Abs(t.Item1 - pose) < 1e-4f))
            {
                trials.Add((pose, false));
            }
        }
        return trials;
    }

    /// <summary>A first-timer's wall with target <paramref name="target"/> is tried at it, which must pass, and at every step of the sweep <see cref="FairFarOff"/> or more away, which must not.</summary>
    public static List<(float Pose, bool Passes)> FairTrials(float target)
    {
        var trials = new List<(float, bool)> { (target, true) };
        int steps = (int)MathF.Round(1f / FairStep);
        for (int i = 0; i <= steps; i++)
        {
            float pose = i * FairStep;
            if (MathF.Abs(pose - target) >= FairFarOff - 1e-4f)
            {
                trials.Add((pose, false));
            }
        }
        return trials;
    }

    private static void CheckFair(string who, LevelData data, bool firstLevel, List<string> problems)
    {
        var poses = data.WallPoses;
        for (int n = 0; n < poses.Length; n++)
        {
            float tolerance = data.ToleranceAt(n);
            if (tolerance < FairTolerance - 1e-4f)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{who}: wall {n} clears the couple by {tolerance:0.###} m; a first-timer's level needs {FairTolerance:0.###} m or more"));
            }
            if (n > 0 && MathF.Abs(poses[n] - poses[n - 1]) < FairSpacing - 1e-4f)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{who}: walls {n - 1} and {n} ask for poses {poses[n - 1]:0.###} and {poses[n]:0.###}, {MathF.Abs(poses[n] - poses[n - 1]):0.###} apart; a first-timer's level needs {FairSpacing:0.###} or more"));
            }
        }
        if (firstLevel && MathF.Abs(data.StartPose - poses[0]) > FairStart + 1e-4f)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{who}: the start pose {data.StartPose:0.###} is {MathF.Abs(data.StartPose - poses[0]):0.###} from wall 0's pose {poses[0]:0.###}; the first level's must be within {FairStart:0.###}"));
        }
    }

    private static void MakeInert(GameObject root)
    {
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (component is ObstacleBase or EndCheck or MissCheck or _Collider or _YanjingCollider or _Beicheng_Sui or Bed or Diamond or Key or PropTransformation)
            {
                GameObject.DestroyImmediate(component);
            }
        }
    }

    private static void CheckRecord(string who, LevelBehaviour level, List<string> problems)
    {
        int slots = level.obstacleNum + _ShadowCtr.ExtraWalls + 1;
        if (level.shadowPosList.Length != slots)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{who}: {level.shadowPosList.Length} silhouette slots for {level.obstacleNum} walls; it needs {slots}"));
        }
        if (level.EndPoint == null || level.EndPoint.name != TrackBuilder.EndPointName)
        {
            problems.Add($"{who}: no end marker \"{TrackBuilder.EndPointName}\"");
        }
        else if (!level.EndPoint.IsChildOf(level.Obstacle.transform))
        {
            problems.Add($"{who}: the end marker does not travel with the walls");
        }
    }

    private static void CheckGold(string who, LevelCatalogEntry entry, LevelBehaviour level, List<string> problems)
    {
        foreach (var (wall, row, column) in entry.Gold)
        {
            var cell = level.Obstacle.transform.Find(string.Create(CultureInfo.InvariantCulture, $"Wall_{wall}/Cell_{row}_{column}"));
            if (cell?.GetComponent<Obstacle_Norlmal>() is not { isSpecial: true })
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{who}: the gold piece of wall {wall} at row {row}, column {column} is not there: it lies in the opening"));
            }
        }
    }

    private static void CheckRelated(string who, LevelBehaviour level, List<string> problems)
    {
        var pieces = level.Obstacle.GetComponentsInChildren<ObstacleBase>(includeInactive: true);
        foreach (var piece in pieces)
        {
            if (piece is Obstacle_People && RingFrom(piece) is { } ring)
            {
                problems.Add($"{who}: related pieces ring round through a bystander: {string.Join(" -> ", ring.Select(p => p.name))}");
            }
        }
    }

    /// <summary>A path of related pieces from <paramref name="start"/> back to it, if there is one.</summary>
    private static List<ObstacleBase>? RingFrom(ObstacleBase start)
    {
        var path = new List<ObstacleBase> { start };
        var seen = new HashSet<ObstacleBase>();
        return Walk(start, start, path, seen) ? path : null;
    }

    private static bool Walk(ObstacleBase start, ObstacleBase at, List<ObstacleBase> path, HashSet<ObstacleBase> seen)
    {
        foreach (var next in Related(at))
        {
            if (next == null)
            {
                continue;
            }
            if (ReferenceEquals(next, start))
            {
                path.Add(start);
                return true;
            }
            if (seen.Add(next))
            {
                path.Add(next);
                if (Walk(start, next, path, seen))
                {
                    return true;
                }
                path.RemoveAt(path.Count - 1);
            }
        }
        return false;
    }

    private static ObstacleBase[] Related(ObstacleBase piece) => piece switch
    {
        Obstacle_People people => people.relateObstacls,
        Obstacle_Norlmal normal => normal.relateObstacls,
        _ => [],
    };

    private void CheckWall(string who, LevelData data, LevelBehaviour level, int slot, bool fair, float? mustTouch, Dictionary<string, bool[]> tried, List<string> problems)
    {
        var wall = level.Obstacle.transform.Find($"Wall_{slot}");
        bool expected = slot < data.WallPoses.Length || data.End == LevelEnd.EndWall;
        if (wall is null)
        {
            if (expected)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{who}: no wall in slot {slot}"));
            }
            return;
        }
        float? target = TrackBuilder.WallPose(data, slot);
        var trials = target is { } t ? (fair ? FairTrials(t) : Trials(t)) : [(data.StartPose, false)];
        if (mustTouch is { } m && !trials.Exists(trial => MathF.Abs(trial.Pose - m) < 1e-4f))
        {
            trials.Add((m, false));
        }
        // Walls of the same cells meet the couple alike, tried at the same poses: one sweep serves them all.
        string layout = Layout(wall, target) + ":" + string.Join(',', trials.Select(trial => trial.Pose.ToString(CultureInfo.InvariantCulture)));
        if (!tried.TryGetValue(layout, out var touched))
        {
            touched = new bool[trials.Count];
            for (int i = 0; i < trials.Count; i++)
            {
                touched[i] = Meets(level, wall, trials[i].Pose, trials[i].Passes);
            }
            tried.Add(layout, touched);
        }
        for (int i = 0; i < trials.Count; i++)
        {
            var (pose, passes) = trials[i];
            if (touched[i] == passes)
            {
                string wallName = string.Create(CultureInfo.InvariantCulture, $"wall {slot} ({(target is { } p ? "target " + p.ToString("0.###", CultureInfo.InvariantCulture) : "whole")})");
                problems.Add(passes
                    ? $"{who}: {wallName} touches the couple at its own pose"
                    : string.Create(CultureInfo.InvariantCulture, $"{who}: {wallName} lets the couple through at pose {pose:0.###}"));
            }
        }
    }

    private static string Layout(Transform wall, float? target)
    {
        var cells = new List<string>(wall.childCount + 1) { target?.ToString(CultureInfo.InvariantCulture) ?? "whole" };
        foreach (var cell in wall)
        {
            cells.Add(cell.name);
        }
        return string.Join(',', cells);
    }

    /// <summary>
    /// Whether <paramref name="wall"/> meets the couple posed at <paramref name="pose"/> as it slides
    /// through them. A pose that must pass is proved on the whole way through; one that must be
    /// stopped is tried in the couple's plane first, where a touch is likeliest, then further out.
    /// </summary>
    private bool Meets(LevelBehaviour level, Transform wall, float pose, bool mustPass)
    {
        var probes = _probes;
        _girl.Play(_AnimationCtr.PoseState, -1, pose);
        _boy.Play(_AnimationCtr.PoseState, -1, pose);
        var root = level.Obstacle.transform;
        float offset = wall.position.Z - root.position.Z;
        // Out of reach while the next frame's animation pass poses the couple and the bake after it shapes the colliders.
        MoveWallTo(root, offset, Reach);
        Engine.Step(Time.fixedDeltaTime);
        foreach (var probe in probes)
        {
            probe.Watched = wall;
            probe.Touched = false;
        }
        bool touched = false;
        if (mustPass)
        {
            for (float z = Reach; z >= -Reach && !touched; z -= SweepStep)
            {
                MoveWallTo(root, offset, z);
                Engine.Step(Time.fixedDeltaTime);
                touched = AnyTouched(probes);
            }
        }
        else
        {
            for (int i = 0; i <= 2 * (int)(Reach / SweepStep) && !touched; i++)
            {
                // 0, -0.1, 0.1, -0.2, ...: held still for a step so that the overlap is the one there.
                float z = (i % 2 == 0 ? 1 : -1) * ((i + 1) / 2) * SweepStep;
                MoveWallTo(root, offset, z);
                Engine.Step(Time.fixedDeltaTime);
                Engine.Step(Time.fixedDeltaTime);
                touched = AnyTouched(probes);
            }
        }
        foreach (var probe in probes)
        {
            probe.Watched = null;
        }
        return touched;
    }

    private static bool AnyTouched(List<LevelValidatorProbe> probes)
    {
        foreach (var probe in probes)
        {
            if (probe.Touched)
            {
                return true;
            }
        }
        return false;
    }

    private static void MoveWallTo(Transform root, float offset, float z)
    {
        var at = root.position;
        root.position = new Vector3(at.X, at.Y, z - offset);
    }

    /// <summary>A probe on each of the couple's body colliders, the ones walls and props react to.</summary>
    private static List<LevelValidatorProbe> Probes(Transform couple)
    {
        var probes = new List<LevelValidatorProbe>();
        foreach (var body in couple.GetComponentsInChildren<BoneCapsuleCollider>())
        {
            if (body.CompareTag(ObstacleBase.PlayerTag))
            {
                probes.Add(body.gameObject.AddComponent<LevelValidatorProbe>());
            }
        }
        if (probes.Count == 0)
        {
            throw new InvalidOperationException("The couple has no body colliders tagged \"Player\".");
        }
        return probes;
    }
}
