using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Draws a mesh bent by bones and shape keys. The shared mesh is never written: the renderer keeps a mesh of
/// its own (<see cref="DeformedMesh"/>) whose positions and normals it rewrites on the CPU, in this object's
/// local space, only when a shape-key weight changed or a bone moved relative to this object. Each vertex
/// follows up to four bones (linear blend); a bone slot left empty holds its vertices where they were modelled.
/// A mesh without bone weights (or a renderer without bones) is only morphed by its shape keys.
/// <see cref="PoseBounds"/> tells a drawer where the mesh lies from where the bones stand, so that a figure out
/// of view costs a box per bone, not the bending of its vertices. Nothing is allocated per frame once the
/// buffers exist.
/// A renderer that allows it (<see cref="LodAllowed"/>: crowds, not the editor) draws a simpler copy of its mesh
/// when it shows small (<see cref="UpdateLod"/>), built once in the background from the mesh with its shape keys
/// as they stand; the full mesh draws until it is ready and again whenever a weight or the mesh changes.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? sharedMesh;
    private Transform?[] bones = Array.Empty<Transform?>();
    private float[] weights = Array.Empty<float>();
    private bool blendShapesEnabled = true;
    private float minWeight;
    private float maxWeight = 1f;

    // Derived state, rebuilt when the shared mesh changes and never shared with a copy of the object.
    private Mesh? output;
    private Mesh? builtFrom;
    private int builtVersion;
    private Vector3[] baseNormals = Array.Empty<Vector3>();
    private Vector3[] morphedVertices = Array.Empty<Vector3>();
    private Vector3[] morphedNormals = Array.Empty<Vector3>();
    private Matrix4x4[] relative = Array.Empty<Matrix4x4>();
    private Matrix4x4[] skin = Array.Empty<Matrix4x4>();
    private Matrix4x4[] skinNormal = Array.Empty<Matrix4x4>();
    // Slots whose normal matrix is behind their skinning matrix: found when the vertices are bent, not when
    // the bones are only looked at (a figure out of view never needs them).
    private bool[] normalStale = Array.Empty<bool>();
    private Transform?[] chain = new Transform?[8];
    private Matrix4x4[] prefix = new Matrix4x4[9];
    private Matrix4x4[] prefixInverse = new Matrix4x4[9];
    private bool[] inverseKnown = new bool[9];
    private int chainLength;
    private Transform?[]? parentSlotsFor;
    private int[] parentSlots = Array.Empty<int>();
    private int[] boneStamp = Array.Empty<int>();
    private int[] boneAncestor = Array.Empty<int>();
    private Matrix4x4[] boneToAncestor = Array.Empty<Matrix4x4>();
    private int pass;
    private bool morphDirty = true;
    private bool skinDirty = true;
    private Vector3 localMin, localMax;
    // Per bone slot, the box in the bone's space of the morphed vertices it moves (empty: min above max), and
    // the box of those that stay where they are; found again when the morph or the bone list changes.
    private Vector3[] slotMin = Array.Empty<Vector3>();
    private Vector3[] slotMax = Array.Empty<Vector3>();
    private Vector3 heldMin, heldMax;
    private bool slotBoxesKnown;

    // Levels of detail: lodMeshes[k] draws at level k + 1, made from the shared mesh at one version with the
    // weights at one stamp (the stamp moves with every change of the weights' effect).
    private bool lodAllowed;
    private int lodLevel;
    private int shapeStamp;
    private Mesh?[] lodMeshes = Array.Empty<Mesh?>();
    private LodKey lodKey;
    // The background build of the levels, one at a time, made once per renderer so that starting one allocates
    // nothing on the frame's thread (a club filling with avatars starts dozens).
    private LodWork? lodWork;
    private LodKey lodBuildKey;
    // How many choices in a row have seen the mesh and weights as they are now: the levels are built only once
    // they hold still, not for every frame of a face whose shape keys move.
    private LodKey steadyKey;
    private int steadyCalls;

    /// <summary>How many times the levels were built (for tests).</summary>
    internal int LodBuilds { get; private set; }

    /// <summary>Choices of level in a row that must see the same mesh and weights before the levels are built for them.</summary>
    public const int LodSteadyCalls = 30;

    private readonly record struct LodKey(Mesh? Mesh, int Version, int Shapes);

    // The bent meshes of the sources drawn lately (the full mesh and its levels), so that a figure going back to
    // a level bends into the mesh the GPU already holds for it instead of a new one.
    private (Mesh? Source, int Version, Mesh Output, Vector3[] Morphed, Vector3[] MorphedNormals)[] outputs =
        new (Mesh?, int, Mesh, Vector3[], Vector3[])[LodHeights.Length + 1];
    private int outputsNext;

    /// <summary>
    /// Projected heights in pixels below which the levels of detail take over: level k + 1 below
    /// <c>LodHeights[k]</c>. An avatar in a club shows 60 to 120 pixels tall at the back of the room and up to
    /// 400 in front of the camera; the first level's silhouette holds at that size, the second's below half of it,
    /// the third's (a fifth of the triangles) below 160, the far half of a crowd.
    /// </summary>
    public static readonly float[] LodHeights = { 400f, 200f, 160f };

    // The levels of a mesh too small to simplify: none, it draws in full (shared, never written).
    private static readonly Mesh?[] NoLevels = new Mesh?[LodHeights.Length];

    /// <summary>The share of the full mesh's triangles each level keeps.</summary>
    public static readonly float[] LodTriangleShares = { 0.47f, 0.3f, 0.2f };

    /// <summary>How far past a limit a height must go before the level changes (a fraction of the limit).</summary>
    public const float LodHysteresis = 0.12f;

    /// <summary>Meshes of fewer triangles are always drawn in full.</summary>
    public const int LodMinTriangles = 64;

    /// <summary>The mesh as modelled, with its bind poses, bone weights and shape keys; shared with other renderers.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            if (ReferenceEquals(sharedMesh, value))
                return;
            sharedMesh = value;
            builtFrom = null;
        }
    }

    /// <summary>
    /// The bones by slot, matching the mesh's bind poses and the slots its bone weights name. A slot may be
    /// empty. Setting a new list (or a new bone in a slot and setting the list again) re-skins.
    /// </summary>
    public Transform?[] Bones
    {
        get => bones;
        set
        {
            bones = value ?? Array.Empty<Transform?>();
            parentSlotsFor = null;
            skinDirty = true;
            slotBoxesKnown = false;
        }
    }

    /// <summary>The top bone of the skeleton, kept for whoever needs the skeleton's origin.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>Shape keys on (their weights apply) or off (the mesh shows its base shape; the weights are kept).</summary>
    public bool BlendShapesEnabled
    {
        get => blendShapesEnabled;
        set
        {
            if (blendShapesEnabled == value)
                return;
            blendShapesEnabled = value;
            morphDirty = true;
            shapeStamp++;
        }
    }

    /// <summary>Weights are clamped into this range (0 to 1 unless set otherwise).</summary>
    public (float Min, float Max) WeightRange
    {
        get => (minWeight, maxWeight);
        set
        {
            if (!float.IsFinite(value.Min) || !float.IsFinite(value.Max) || value.Min > value.Max)
                throw new ArgumentOutOfRangeException(nameof(value), $"A weight range from {value.Min} to {value.Max} is not possible.");
            (minWeight, maxWeight) = value;
            for (int i = 0; i < weights.Length; i++)
                weights[i] = Math.Clamp(weights[i], minWeight, maxWeight);
            morphDirty = true;
            shapeStamp++;
        }
    }

    public int BlendShapeCount => sharedMesh?.BlendShapeCount ?? 0;

    /// <summary>Whether this renderer may draw a simpler mesh when it shows small (off: always full detail).</summary>
    public bool LodAllowed
    {
        get => lodAllowed;
        set
        {
            lodAllowed = value;
            if (!value)
                lodLevel = 0;
            else
                lodWork ??= new LodWork(this);
        }
    }

    /// <summary>The level of detail drawn: 0 is the full mesh (see <see cref="LodHeights"/>).</summary>
    public int LodLevel => ActiveSource() is { } active && !ReferenceEquals(active, sharedMesh) ? lodLevel : 0;

    /// <summary>How many times the vertices were bent (skinned or morphed) into the drawn mesh: for tests and benchmarks.</summary>
    public int BendCount { get; private set; }

    /// <summary>The mesh a level draws (the shared mesh at level 0); none while that level is not built.</summary>
    public Mesh? GetLodMesh(int level)
    {
        if (level <= 0)
            return sharedMesh;
        return LodCurrent() && level <= lodMeshes.Length ? lodMeshes[level - 1] : null;
    }

    /// <summary>
    /// Picks the level of detail for a projected height in pixels (with <see cref="LodHysteresis"/>); starts
    /// building the levels in the background when they are missing or out of date, drawing in full meanwhile.
    /// </summary>
    public void UpdateLod(float projectedPixels)
    {
        if (!lodAllowed || sharedMesh == null)
        {
            lodLevel = 0;
            return;
        }
        if (!LodCurrent())
        {
            var key = CurrentLodKey();
            if (key != steadyKey)
            {
                steadyKey = key;
                steadyCalls = 0;
            }
            // One build at a time, and only for weights that have held for a while.
            if (++steadyCalls < LodSteadyCalls || !TakeLodBuild(wait: false))
            {
                lodLevel = 0;
                return;
            }
        }
        lodLevel = LodSelector.Choose(lodLevel, projectedPixels, LodHeights, LodHysteresis);
    }

    /// <summary>Builds the levels of detail now, on this thread (tests, benchmarks, a dump of the meshes).</summary>
    public void BuildLodNow()
    {
        if (sharedMesh != null && !LodCurrent())
            TakeLodBuild(wait: true);
    }

    private LodKey CurrentLodKey() => new(sharedMesh, sharedMesh?.Version ?? 0, shapeStamp);

    private bool LodCurrent() => lodMeshes.Length > 0 && lodKey == CurrentLodKey();

    /// <summary>Takes the finished build for the mesh as it is now, starting one if there is none; true once the levels are there.</summary>
    private bool TakeLodBuild(bool wait)
    {
        var key = CurrentLodKey();
        var source = sharedMesh!;
        if (source.Triangles.Length / 3 < LodMinTriangles || source.Vertices.Length == 0)
        {
            lodMeshes = NoLevels;
            lodKey = key;
            return true;
        }
        if (wait)
        {
            EnsureWeights();
            lodBuildKey = key;
            LodBuilds++;
            lodMeshes = BuildLevels(MeshSimplifier.Bake(source, blendShapesEnabled ? weights : ReadOnlySpan<float>.Empty));
            lodKey = key;
            return true;
        }
        var work = lodWork ??= new LodWork(this);
        switch (work.State)
        {
            case LodWork.Running:
                return false;
            case LodWork.Done:
                var levels = work.Take(out var built);
                if (built == key)
                {
                    lodMeshes = levels;
                    lodKey = key;
                    return true;
                }
                // Built for a shape that has gone since: a new build for this one.
                break;
        }
        EnsureWeights();
        lodBuildKey = key;
        LodBuilds++;
        work.Start(source, key, blendShapesEnabled ? weights : ReadOnlySpan<float>.Empty);
        return false;
    }

    private static Mesh?[] BuildLevels(Mesh baked)
    {
        var levels = new Mesh?[LodTriangleShares.Length];
        try
        {
            int triangles = baked.Triangles.Length / 3;
            var from = baked;
            for (int k = 0; k < levels.Length; k++)
            {
                // Each level simplifies the one before: cheaper, and the levels nest.
                var result = MeshSimplifier.Simplify(from, (int)MathF.Round(triangles * LodTriangleShares[k]));
                levels[k] = result.Mesh;
                from = result.Mesh;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Simplifying mesh {baked.Name} failed; it draws in full detail", e);
            Array.Clear(levels);
        }
        return levels;
    }

    /// <summary>The mesh bent and drawn now: the level of detail chosen when it is built and current, else the shared mesh.</summary>
    private Mesh? ActiveSource()
    {
        var shared = sharedMesh;
        if (lodLevel > 0 && shared != null && lodLevel <= lodMeshes.Length && lodMeshes[lodLevel - 1] is { } lod && LodCurrent())
            return lod;
        return shared;
    }

    public string GetBlendShapeName(int index) => sharedMesh!.GetBlendShapeName(index);

    public float GetBlendShapeWeight(int index)
    {
        EnsureWeights();
        return (uint)index < (uint)weights.Length ? weights[index] : 0f;
    }

    /// <summary>The weight of the named key; 0 for a name the mesh does not have.</summary>
    public float GetBlendShapeWeight(string name) => GetBlendShapeWeight(sharedMesh?.GetBlendShapeIndex(name) ?? -1);

    /// <summary>Sets a key's weight, clamped into <see cref="WeightRange"/>; false (and nothing changed) for an index the mesh does not have.</summary>
    public bool SetBlendShapeWeight(int index, float weight)
    {
        EnsureWeights();
        if ((uint)index >= (uint)weights.Length || float.IsNaN(weight))
            return false;
        weight = Math.Clamp(weight, minWeight, maxWeight);
        if (weights[index] != weight)
        {
            weights[index] = weight;
            morphDirty = true;
            shapeStamp++;
        }
        return true;
    }

    /// <summary>Sets the named key's weight; a name the mesh does not have is ignored (false).</summary>
    public bool SetBlendShapeWeight(string name, float weight) =>
        SetBlendShapeWeight(sharedMesh?.GetBlendShapeIndex(name) ?? -1, weight);

    /// <summary>Every key with its weight, in the mesh's order, into the given list (cleared first).</summary>
    public void GetBlendShapeWeights(List<(string Name, float Weight)> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        EnsureWeights();
        for (int i = 0; i < weights.Length; i++)
            into.Add((sharedMesh!.GetBlendShapeName(i), weights[i]));
    }

    /// <summary>
    /// The mesh as it is to be drawn, brought up to date first (a cheap check when nothing moved); in this
    /// object's local space. None without a shared mesh.
    /// </summary>
    public Mesh? DeformedMesh => Refresh() ? output : null;

    /// <summary>The deformed mesh as last bent, not brought up to date (none before the first bending).</summary>
    public Mesh? LastDeformedMesh => output;

    /// <summary>The deformed mesh's box in this object's local space.</summary>
    public (Vector3 Min, Vector3 Max) LocalBounds
    {
        get
        {
            Refresh();
            return (localMin, localMax);
        }
    }

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (!Refresh())
                return (Transform.Position, Transform.Position);
            return WorldBox(localMin, localMax, Transform.LocalToWorld);
        }
    }

    /// <summary>
    /// Takes the bones' current pose as the pose the mesh is bound in: writes the shared mesh's bind poses
    /// from this object and the bones as they stand (a slot left empty gets the identity).
    /// </summary>
    public void ComputeBindPoses()
    {
        if (sharedMesh == null)
            return;
        var meshToWorld = Transform.LocalToWorld;
        var poses = new Matrix4x4[bones.Length];
        for (int i = 0; i < bones.Length; i++)
            poses[i] = bones[i] == null ? Matrix4x4.Identity : meshToWorld * bones[i]!.WorldToLocal;
        sharedMesh.BindPoses = poses;
    }

    /// <summary>
    /// Puts into each slot the bone of the same name from <paramref name="bonesByName"/> (a part modelled on
    /// its own copy of a skeleton moves with the body's bones); a slot whose bone has no namesake is left
    /// empty and its number added to <paramref name="unmapped"/>. Returns how many slots were filled.
    /// </summary>
    public int RebindBones(IReadOnlyDictionary<string, Transform> bonesByName, List<int>? unmapped = null)
    {
        ArgumentNullException.ThrowIfNull(bonesByName);
        var rebound = new Transform?[bones.Length];
        int found = 0;
        for (int i = 0; i < bones.Length; i++)
        {
            var name = bones[i]?.SceneObject.Name;
            if (name != null && bonesByName.TryGetValue(name, out var bone))
            {
                rebound[i] = bone;
                found++;
            }
            else
            {
                unmapped?.Add(i);
            }
        }
        Bones = rebound;
        return found;
    }

    /// <summary>Every object under <paramref name="top"/>, itself included, that <paramref name="include"/> accepts (all when none), by name; the first of a name wins.</summary>
    public static Dictionary<string, Transform> CollectBones(SceneObject top, Func<SceneObject, bool>? include = null)
    {
        ArgumentNullException.ThrowIfNull(top);
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Collect(top, include, map);
        return map;
    }

    /// <summary>
    /// Makes the mesh this renderer bends into and the scratch of its bone pass, if it has none yet, without bending:
    /// a figure that arrives out of view then has them (and its GPU copy) made as it arrives, not in the frame it
    /// first walks into view.
    /// </summary>
    public void PrepareOutput()
    {
        var source = ActiveSource();
        if (source == null || source.Vertices.Length == 0)
            return;
        if (output == null)
            Rebuild(source);
        // The bone pass's scratch too, which the first bend would make.
        if (!ReferenceEquals(parentSlotsFor, bones) && source.BoneWeights != null && bones.Length > 0)
            EnsureBoneScratch();
    }

    /// <summary>
    /// Brings the deformed mesh up to date: morphs when a weight changed, skins when a bone moved relative to
    /// this object. False when there is nothing to draw (no shared mesh, or no vertices).
    /// </summary>
    public bool Refresh()
    {
        var source = ActiveSource();
        if (source == null || source.Vertices.Length == 0)
            return false;
        if (!ReferenceEquals(builtFrom, source) || builtVersion != source.Version || output == null)
            Rebuild(source);

        bool skinned = source.BoneWeights != null && bones.Length > 0;
        if (skinned && UpdateBoneMatrices(source))
            skinDirty = true;
        if (morphDirty)
        {
            Morph(source);
            morphDirty = false;
            skinDirty = true;
        }
        if (!skinDirty)
            return true;
        skinDirty = false;
        if (skinned)
            Skin(source);
        else
            CopyMorphed();
        output!.MarkVerticesChanged();
        return true;
    }

    /// <summary>
    /// A world box that holds the mesh as it is bent now, found from where the bones stand without bending a
    /// vertex or measuring a bone against this object: each bone carries the box, in its own space, of the
    /// vertices it moves, and a vertex lies within what its bones carry it to. Looser than <see cref="Bounds"/>,
    /// and far cheaper while the bones move. False when there is nothing to draw.
    /// </summary>
    public bool PoseBounds(out Vector3 min, out Vector3 max)
    {
        min = max = Vector3.Zero;
        var source = ActiveSource();
        if (source == null || source.Vertices.Length == 0)
            return false;
        if (source.BoneWeights == null || bones.Length == 0)
        {
            // Only morphed: cheap to bring up to date, and then exact.
            (min, max) = Bounds;
            return true;
        }
        if (!ReferenceEquals(builtFrom, source) || builtVersion != source.Version || output == null)
            Rebuild(source);
        if (morphDirty)
        {
            Morph(source);
            morphDirty = false;
            skinDirty = true;
        }
        if (!slotBoxesKnown)
            FindSlotBoxes(source);
        var empty = new Vector3(float.MaxValue);
        min = empty;
        max = -empty;
        if (heldMin.X <= heldMax.X)
            (min, max) = WorldBox(heldMin, heldMax, Transform.LocalToWorld);
        int slots = Math.Min(bones.Length, slotMin.Length);
        for (int i = 0; i < slots; i++)
        {
            if (slotMin[i].X > slotMax[i].X || bones[i] is not { } bone)
                continue;
            var (boxMin, boxMax) = WorldBox(slotMin[i], slotMax[i], bone.LocalToWorld);
            min = Vector3.Min(min, boxMin);
            max = Vector3.Max(max, boxMax);
        }
        if (min.X > max.X)
            return false;
        // The bent mesh is reached through other products than these: a hair of room for their rounding.
        var pad = new Vector3(1e-4f * Vector3.Distance(min, max) + 1e-5f * MathF.Max(Vector3.Abs(min).Length(), Vector3.Abs(max).Length()));
        min -= pad;
        max += pad;
        return true;
    }

    /// <summary>
    /// Sorts the morphed vertices into the boxes of the bone slots that move them, as <see cref="Skin"/> would weigh
    /// them, each box in its bone's space (through the bind pose); a vertex that stays put goes to the held box.
    /// </summary>
    private void FindSlotBoxes(Mesh source)
    {
        var boneWeights = source.BoneWeights!;
        var bindPoses = source.BindPoses;
        int slots = bones.Length;
        if (slotMin.Length != slots)
        {
            slotMin = new Vector3[slots];
            slotMax = new Vector3[slots];
        }
        var empty = new Vector3(float.MaxValue);
        Array.Fill(slotMin, empty);
        Array.Fill(slotMax, -empty);
        heldMin = empty;
        heldMax = -empty;
        for (int i = 0; i < morphedVertices.Length; i++)
        {
            var p = morphedVertices[i];
            if (i >= boneWeights.Length)
            {
                Hold(p);
                continue;
            }
            var bw = boneWeights[i];
            float total = 0f;
            total += Sort(bw.Bone0, bw.Weight0, p, slots, bindPoses);
            total += Sort(bw.Bone1, bw.Weight1, p, slots, bindPoses);
            total += Sort(bw.Bone2, bw.Weight2, p, slots, bindPoses);
            total += Sort(bw.Bone3, bw.Weight3, p, slots, bindPoses);
            if (total <= 1e-8f)
                Hold(p);
        }
        slotBoxesKnown = true;
    }

    private float Sort(int slot, float weight, Vector3 p, int slots, Matrix4x4[] bindPoses)
    {
        if (weight <= 0f)
            return 0f;
        if ((uint)slot >= (uint)slots || bones[slot] == null)
        {
            Hold(p);
        }
        else
        {
            var q = slot < bindPoses.Length ? Vector3.Transform(p, bindPoses[slot]) : p;
            slotMin[slot] = Vector3.Min(slotMin[slot], q);
            slotMax[slot] = Vector3.Max(slotMax[slot], q);
        }
        return weight;
    }

    private void Hold(Vector3 p)
    {
        heldMin = Vector3.Min(heldMin, p);
        heldMax = Vector3.Max(heldMax, p);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // A copy of the object must not write into its original's buffers.
        output = null;
        builtFrom = null;
        baseNormals = morphedVertices = morphedNormals = Array.Empty<Vector3>();
        relative = skin = skinNormal = Array.Empty<Matrix4x4>();
        normalStale = Array.Empty<bool>();
        chain = new Transform?[8];
        prefix = new Matrix4x4[9];
        prefixInverse = new Matrix4x4[9];
        inverseKnown = new bool[9];
        parentSlotsFor = null;
        slotMin = slotMax = Array.Empty<Vector3>();
        slotBoxesKnown = false;
        weights = (float[])weights.Clone();
        lodMeshes = Array.Empty<Mesh?>();
        outputs = new (Mesh?, int, Mesh, Vector3[], Vector3[])[outputs.Length];
        lodWork = lodAllowed ? new LodWork(this) : null;
        lodKey = lodBuildKey = default;
    }

    private void EnsureWeights()
    {
        int count = sharedMesh?.BlendShapeCount ?? 0;
        if (weights.Length != count)
            Array.Resize(ref weights, count);
        lodWork?.Fit(count);
    }

    /// <summary>
    /// Builds the levels of detail on the thread pool: the mesh baked with a copy of the weights taken when it
    /// starts (the renderer's own go on changing), then simplified level by level. Reused for each build, so the
    /// frame's thread starts one without allocating; the frame's thread reads the result once the state says done.
    /// </summary>
    private sealed class LodWork : IThreadPoolWorkItem
    {
        public const int Idle = 0, Running = 1, Done = 2;

        private readonly SkinnedMeshRenderer owner;
        private float[] weights = Array.Empty<float>();
        private int weightCount;
        private Mesh? source;
        private LodKey key;
        private Mesh?[]? result;
        private (Mesh Output, Vector3[] Morphed, Vector3[] MorphedNormals)?[] outputs = new (Mesh, Vector3[], Vector3[])?[LodHeights.Length];
        private volatile int state;

        public LodWork(SkinnedMeshRenderer owner)
        {
            this.owner = owner;
            Fit(owner.weights.Length);
        }

        public int State => state;

        /// <summary>Room for the weights of a mesh of that many shape keys, made when the mesh is set, not when a build starts.</summary>
        public void Fit(int count)
        {
            if (weights.Length < count && state != Running)
                weights = new float[count];
        }

        public void Start(Mesh mesh, LodKey forKey, ReadOnlySpan<float> withWeights)
        {
            if (weights.Length < withWeights.Length)
                weights = new float[withWeights.Length];
            withWeights.CopyTo(weights);
            weightCount = withWeights.Length;
            source = mesh;
            key = forKey;
            result = null;
            state = Running;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        /// <summary>
        /// The levels built and the key they were built for, the meshes each bends into kept with the owner's own
        /// (so that its first frame at a level makes none); the work is idle again.
        /// </summary>
        public Mesh?[] Take(out LodKey builtFor)
        {
            builtFor = key;
            var levels = result ?? NoLevels;
            if (builtFor == owner.CurrentLodKey())
            {
                for (int k = 0; k < levels.Length && k < outputs.Length; k++)
                {
                    if (levels[k] is { } level && outputs[k] is { } made)
                        owner.KeepOutput(level, made.Output, made.Morphed, made.MorphedNormals);
                }
            }
            Array.Clear(outputs);
            result = null;
            source = null;
            state = Idle;
            return levels;
        }

        public void Execute()
        {
            try
            {
                // Off the frame's thread: a mesh replaced meanwhile is read as it was (its arrays are replaced, not
                // rewritten), and a build for a version gone by is dropped when taken.
                var levels = BuildLevels(MeshSimplifier.Bake(source!, weights.AsSpan(0, weightCount)));
                for (int k = 0; k < levels.Length && k < outputs.Length; k++)
                    outputs[k] = levels[k] is { Vertices.Length: > 0 } level && level.Normals.Length == level.Vertices.Length ? MakeOutput(level) : null;
                result = levels;
            }
            catch (Exception e)
            {
                Log.Error($"Baking mesh {source?.Name} of {owner.SceneObject.Name} for its levels of detail failed; it draws in full detail", e);
                result = NoLevels;
            }
            finally
            {
                state = Done;
            }
        }
    }

    /// <summary>A mesh to bend a source into, and the buffers its morph goes through (any thread may make one).</summary>
    private static (Mesh Output, Vector3[] Morphed, Vector3[] MorphedNormals) MakeOutput(Mesh source)
    {
        int n = source.Vertices.Length;
        var output = new Mesh
        {
            Name = source.Name,
            Vertices = (Vector3[])source.Vertices.Clone(),
            Normals = source.Normals.Length == n ? (Vector3[])source.Normals.Clone() : new Vector3[n],
            Uv = source.Uv,
            Colors = source.Colors,
            Triangles = source.Triangles,
        };
        if (source.Normals.Length != n)
            output.RecalculateNormals();
        return (output, new Vector3[n], new Vector3[n]);
    }

    private void KeepOutput(Mesh source, Mesh output, Vector3[] morphed, Vector3[] morphedNormals)
    {
        outputs[outputsNext] = (source, source.Version, output, morphed, morphedNormals);
        outputsNext = (outputsNext + 1) % outputs.Length;
    }

    private void Rebuild(Mesh source)
    {
        EnsureWeights();
        int n = source.Vertices.Length;
        int known = -1;
        for (int i = 0; i < outputs.Length && known < 0; i++)
        {
            if (ReferenceEquals(outputs[i].Source, source) && outputs[i].Version == source.Version)
                known = i;
        }
        if (known >= 0 && source.Normals.Length == n)
        {
            // Bent into before: everything in it is rewritten from the morph, which Rebuild asks for below.
            (_, _, output, morphedVertices, morphedNormals) = outputs[known];
            baseNormals = source.Normals;
        }
        else
        {
            (output, morphedVertices, morphedNormals) = MakeOutput(source);
            baseNormals = source.Normals.Length == n ? source.Normals : (Vector3[])output.Normals.Clone();
            KeepOutput(source, output, morphedVertices, morphedNormals);
        }
        int slots = Math.Max(bones.Length, source.BindPoses.Length);
        if (relative.Length != slots)
        {
            relative = new Matrix4x4[slots];
            skin = new Matrix4x4[slots];
            skinNormal = new Matrix4x4[slots];
            normalStale = new bool[slots];
        }
        // Force the first comparison to see every bone as moved.
        Array.Fill(relative, new Matrix4x4(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        builtFrom = source;
        builtVersion = source.Version;
        morphDirty = true;
        skinDirty = true;
    }

    /// <summary>
    /// Recomputes the skinning matrices of the bones that moved; true when any did. Each bone is measured
    /// against this object through their nearest common ancestor, from local placements only, so moving or
    /// turning the whole figure gives exactly the same numbers (no re-skinning, no jitter far from the origin).
    /// </summary>
    private bool UpdateBoneMatrices(Mesh source)
    {
        if (relative.Length < bones.Length)
        {
            relative = new Matrix4x4[bones.Length];
            skin = new Matrix4x4[bones.Length];
            skinNormal = new Matrix4x4[bones.Length];
            normalStale = new bool[bones.Length];
            Array.Fill(relative, new Matrix4x4(float.NaN, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        }
        BuildAncestorChain();
        EnsureBoneScratch();
        var bindPoses = source.BindPoses;
        bool moved = false;
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            Matrix4x4 rel;
            if (bone == null)
            {
                rel = Matrix4x4.Identity;
            }
            else
            {
                var toAncestor = BoneToAncestor(i, out int ancestor);
                rel = toAncestor * InverseToAncestor(ancestor);
            }
            if (rel == relative[i])
                continue;
            relative[i] = rel;
            moved = true;
            var m = bone == null ? Matrix4x4.Identity
                : (i < bindPoses.Length ? bindPoses[i] : Matrix4x4.Identity) * rel;
            skin[i] = m;
            normalStale[i] = true;
        }
        return moved;
    }

    /// <summary>This object and its ancestors, with the matrix from this object to each (prefix[k]: up to chain[k], exclusive).</summary>
    private void BuildAncestorChain()
    {
        chainLength = 0;
        var m = Matrix4x4.Identity;
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (chainLength == chain.Length)
            {
                Array.Resize(ref chain, chain.Length * 2);
                Array.Resize(ref prefix, chain.Length + 1);
                Array.Resize(ref prefixInverse, chain.Length + 1);
                Array.Resize(ref inverseKnown, chain.Length + 1);
            }
            chain[chainLength] = t;
            prefix[chainLength] = m;
            inverseKnown[chainLength] = false;
            m *= t.LocalMatrix;
            chainLength++;
        }
        // The last entry is this object's world matrix, for bones outside its tree.
        prefix[chainLength] = m;
        inverseKnown[chainLength] = false;
    }

    /// <summary>
    /// A bone's matrix up to the common ancestor, built on its parent's when the parent is a bone of the list
    /// too (each bone then costs one product, not a walk up the skeleton).
    /// </summary>
    private Matrix4x4 BoneToAncestor(int slot, out int ancestor)
    {
        if (boneStamp[slot] == pass)
        {
            ancestor = boneAncestor[slot];
            return boneToAncestor[slot];
        }
        var bone = bones[slot]!;
        int parentSlot = parentSlots[slot];
        Matrix4x4 m;
        if (parentSlot >= 0 && ReferenceEquals(bones[parentSlot], bone.Parent) && !InChain(bone))
        {
            m = bone.LocalMatrix * BoneToAncestor(parentSlot, out ancestor);
        }
        else
        {
            m = ToAncestor(bone, out ancestor);
        }
        boneStamp[slot] = pass;
        boneAncestor[slot] = ancestor;
        boneToAncestor[slot] = m;
        return m;
    }

    private bool InChain(Transform t)
    {
        for (int k = 0; k < chainLength; k++)
        {
            if (ReferenceEquals(chain[k], t))
                return true;
        }
        return false;
    }

    /// <summary>Per-slot scratch of the bone pass, and each bone's parent's slot (looked up again when the bone list changes).</summary>
    private void EnsureBoneScratch()
    {
        pass++;
        if (parentSlotsFor == bones && parentSlots.Length == bones.Length)
            return;
        parentSlotsFor = bones;
        parentSlots = new int[bones.Length];
        boneStamp = new int[bones.Length];
        boneAncestor = new int[bones.Length];
        boneToAncestor = new Matrix4x4[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            parentSlots[i] = -1;
            var parent = bones[i]?.Parent;
            if (parent == null)
                continue;
            for (int j = 0; j < bones.Length; j++)
            {
                if (ReferenceEquals(bones[j], parent))
                {
                    parentSlots[i] = j;
                    break;
                }
            }
        }
    }

    private Matrix4x4 ToAncestor(Transform bone, out int ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var t = bone; t != null; t = t.Parent)
        {
            for (int k = 0; k < chainLength; k++)
            {
                if (ReferenceEquals(chain[k], t))
                {
                    ancestor = k;
                    return m;
                }
            }
            m *= t.LocalMatrix;
        }
        ancestor = chainLength;
        return m;
    }

    private Matrix4x4 InverseToAncestor(int k)
    {
        if (!inverseKnown[k])
        {
            prefixInverse[k] = Matrix4x4.Invert(prefix[k], out var inverse) ? inverse : Matrix4x4.Identity;
            inverseKnown[k] = true;
        }
        return prefixInverse[k];
    }

    private void Morph(Mesh source)
    {
        slotBoxesKnown = false;
        var baseVertices = source.Vertices;
        Array.Copy(baseVertices, morphedVertices, baseVertices.Length);
        Array.Copy(baseNormals, morphedNormals, baseVertices.Length);
        if (!blendShapesEnabled)
            return;
        var shapes = source.BlendShapes;
        for (int s = 0; s < shapes.Count && s < weights.Length; s++)
        {
            float w = weights[s];
            if (w == 0f)
                continue;
            var dv = shapes[s].DeltaVertices;
            for (int i = 0; i < dv.Length; i++)
                morphedVertices[i] += dv[i] * w;
            var dn = shapes[s].DeltaNormals;
            if (dn != null)
            {
                for (int i = 0; i < dn.Length; i++)
                    morphedNormals[i] += dn[i] * w;
            }
        }
    }

    private void CopyMorphed()
    {
        BendCount++;
        var v = output!.Vertices;
        var n = output.Normals;
        Array.Copy(morphedVertices, v, v.Length);
        for (int i = 0; i < n.Length; i++)
            n[i] = SafeNormalize(morphedNormals[i]);
        ComputeLocalBounds(v);
    }

    private void Skin(Mesh source)
    {
        BendCount++;
        var v = output!.Vertices;
        var n = output.Normals;
        var boneWeights = source.BoneWeights!;
        int slots = bones.Length;
        for (int i = 0; i < slots; i++)
        {
            if (!normalStale[i])
                continue;
            normalStale[i] = false;
            // Normals go through the inverse transpose, so that scaled bones keep them square to the surface.
            var m = skin[i];
            skinNormal[i] = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
        }
        for (int i = 0; i < v.Length; i++)
        {
            var p = morphedVertices[i];
            var normal = morphedNormals[i];
            if (i >= boneWeights.Length)
            {
                v[i] = p;
                n[i] = SafeNormalize(normal);
                continue;
            }
            var bw = boneWeights[i];
            Vector3 sp = Vector3.Zero, sn = Vector3.Zero;
            float total = 0f;
            Accumulate(bw.Bone0, bw.Weight0, p, normal, slots, ref sp, ref sn, ref total);
            Accumulate(bw.Bone1, bw.Weight1, p, normal, slots, ref sp, ref sn, ref total);
            Accumulate(bw.Bone2, bw.Weight2, p, normal, slots, ref sp, ref sn, ref total);
            Accumulate(bw.Bone3, bw.Weight3, p, normal, slots, ref sp, ref sn, ref total);
            if (total <= 1e-8f)
            {
                v[i] = p;
                n[i] = SafeNormalize(normal);
            }
            else
            {
                v[i] = sp / total;
                n[i] = SafeNormalize(sn);
            }
        }
        ComputeLocalBounds(v);
    }

    private void Accumulate(int slot, float weight, Vector3 p, Vector3 normal, int slots, ref Vector3 sp, ref Vector3 sn, ref float total)
    {
        if (weight <= 0f)
            return;
        if ((uint)slot >= (uint)slots)
        {
            // A slot past the bone list holds its vertices in place, like an empty slot.
            sp += p * weight;
            sn += normal * weight;
        }
        else
        {
            sp += Vector3.Transform(p, skin[slot]) * weight;
            sn += Vector3.TransformNormal(normal, skinNormal[slot]) * weight;
        }
        total += weight;
    }

    private void ComputeLocalBounds(Vector3[] v)
    {
        if (v.Length == 0)
        {
            localMin = localMax = Vector3.Zero;
            return;
        }
        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        localMin = min;
        localMax = max;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float lengthSquared = v.LengthSquared();
        return lengthSquared > 1e-20f ? v / MathF.Sqrt(lengthSquared) : Vector3.UnitY;
    }

    private static void Collect(SceneObject o, Func<SceneObject, bool>? include, Dictionary<string, Transform> map)
    {
        if (o.IsDestroyed)
            return;
        if (include == null || include(o))
            map.TryAdd(o.Name, o.Transform);
        foreach (var child in o.Children)
            Collect(child, include, map);
    }
}
