/*
 * Runs one game's interface in two passes over the same canvas trees: Tick for input and Draw for
 * painting. Tick rebuilds the lists of hit areas and focus candidates, HandlePointer sends
 * presses, drags and the wheel to what HitTest finds, and HandleKeys then moves the selection
 * among candidates the pointer could reach. Both lists are in canvas units and only as fresh as
 * the last Rebuild. CollectHits and DrawTree must keep the same order and mask rules, because what
 * is drawn last has to be hit first.
 */
using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Input;
using MouseButton = Ridgeback.Engine.Input.MouseButton;
using GamepadButton = Ridgeback.Engine.Input.GamepadButton;

namespace Ridgeback.Engine.UI;

/// <summary>
/// The interface of one running game: its canvases, what lies under the pointer, the pressed, dragged and focused
/// elements, and the drawing of every canvas. Input and layout work headless; only drawing needs the window.
/// </summary>
internal sealed class UiSystem
{
    /// <summary>How far (canvas units) a pressed pointer moves before the press becomes a drag.</summary>
    public const float DragThreshold = 14f;

    /// <summary>
    /// Rect is the part left after masking, in canvas units, so a point in a masked-off area misses
    /// the object.
    /// </summary>
    readonly struct HitEntry(GameObject obj, UiRect rect)
    {
        public readonly GameObject Object = obj;
        public readonly UiRect Rect = rect;
    }

    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<HitEntry> hits = new(256);
    /// <summary>
    /// Unlike hits, these rectangles are not clipped. A candidate scrolled out of its mask keeps
    /// its real centre, where the hit test then fails to find it.
    /// </summary>
    readonly List<(Selectable selectable, UiRect rect, Canvas canvas)> candidates = new(64);
    bool sortDirty;
    /// <summary>
    /// tickedFrame starts at -1 so that a frame numbered 0 is still handled.
    /// </summary>
    long tickedFrame = -1, canvasCounter;
    /// <summary>
    /// Static because the draw layer is registered once for the whole process. Its callback looks
    /// up the system of whichever runtime is being drawn.
    /// </summary>
    static bool layerAdded;

    Selectable? hovered;
    /// <summary>
    /// The press and drag targets are chosen when the button goes down and kept until release, even
    /// if the pointer leaves them.
    /// </summary>
    IPointerPressHandler? pressTarget;
    IDragHandler? dragTarget;
    bool dragging, pressCancelled;
    Vector2 pressPosition, lastPointer;
    double shakeUntil;
    float shakeAmplitude;

    public Selectable? Selected { get; private set; }
    public bool FocusVisible { get; private set; }
    public InputField? Editing { get; private set; }
    public IReadOnlyList<Canvas> Canvases => canvases;

    UiSystem(Runtime runtime) => this.runtime = runtime;

    public static UiSystem For(Runtime runtime)
    {
        var s = runtime.Services.Get<UiSystem>();
        if (s != null) return s;
        s = new UiSystem(runtime);
        runtime.Services.Set(s);
        if (!layerAdded)
        {
            layerAdded = true;
            DrawLayers.Add(DrawLayers.Interface, "Interface", r => r.Services.Get<UiSystem>()?.Draw());
        }
        return s;
    }

    /// <summary>
    /// Adding a canvas twice does nothing. A new one gets the next counter value, which places it
    /// above earlier canvases of equal sort order, and the letters are prepared again at the next
    /// draw.
    /// </summary>
    public void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.Order = ++canvasCounter;
        canvases.Add(c);
        sortDirty = true;
        lettersMade = false;
    }

    /// <summary>
    /// The remaining canvases keep their order, so no new sort is needed.
    /// </summary>
    public void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        if (Selected != null && Selected.Transform.IsChildOf(c.Transform)) Selected = null;
    }

    void SortCanvases()
    {
        if (!sortDirty) return;
        sortDirty = false;
        // List.Sort is not stable, so equal sort orders are settled by the order of adding;
        // otherwise such canvases could swap places.
        canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
    }

    /// <summary>Marks the canvas order stale after a sort order changed.</summary>
    public void Resort() => sortDirty = true;

    /// <summary>
    /// A new call replaces the running shake rather than adding to it. The end is set in real time,
    /// the clock Draw compares it with.
    /// </summary>
    public void Shake(float amplitude, float seconds)
    {
        shakeAmplitude = amplitude;
        shakeUntil = runtime.RealTimeNow + seconds;
    }

    // ---- the frame's pointer and keyboard work ------------------------------------------------------------------------

    /// <summary>Once a frame: lay out, find what is under the pointer, deliver presses, drags, the wheel and keyboard focus.</summary>
    public void Tick()
    {
        // A second call in the same frame returns here; otherwise one button press would be
        // delivered twice.
        if (tickedFrame == runtime.Clock.FrameCount) return;
        tickedFrame = runtime.Clock.FrameCount;
        Rebuild();
        HandlePointer();
        HandleKeys();
    }

    /// <summary>Refreshes the list of what catches the pointer, in drawing order (tests call it after moving things).</summary>
    public void Rebuild()
    {
        SortCanvases();
        hits.Clear();
        candidates.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A canvas that is not a root is skipped here and reached through the tree of the
            // canvas above it, so its objects are not listed twice.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            canvas.RefreshSize();
            var inv = canvas.Transform.WorldToLocalMatrix;
            CollectHits(canvas.GameObject, inv, null, canvas);
        }
    }

    /// <summary>
    /// Adds the parent before its children and siblings in child order, so later entries lie on
    /// top. The clip is passed by value: narrowing it affects this object's descendants but not its
    /// siblings.
    /// </summary>
    void CollectHits(GameObject go, Matrix4x4 canvasInv, UiRect? clip, Canvas canvas)
    {
        if (!go.ActiveSelf) return;
        var group = go.GetComponent<CanvasGroup>();
        // Drops the whole subtree from both lists, so such a group loses keyboard focus as well as
        // the pointer.
        if (group is { Enabled: true, BlocksRaycasts: false }) return;
        var rt = go.GetComponent<RectTransform>();
        UiRect rect = default;
        if (rt != null)
        {
            rt.Sync();
            rect = CanvasRectOf(rt, canvasInv);
            var visible = clip is { } c ? rect.Intersect(c) : rect;
            var comps = go.ComponentList;
            // One entry is enough however many graphics the object has, and an object masked down
            // to nothing gets none.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { Enabled: true, RaycastTarget: true } && visible.Width > 0 && visible.Height > 0)
                {
                    hits.Add(new HitEntry(go, visible));
                    break;
                }
            if (canvas.KeyboardNavigation && go.GetComponent<Selectable>() is { } sel && sel.IsInteractable)
                candidates.Add((sel, rect, canvas));
            // Set after the object's own entry, so a mask limits its children and not itself.
            // Nested masks intersect: 0..100 inside 50..200 leaves 50..100.
            if (go.GetComponent<RectMask>() is { Enabled: true }) clip = clip is { } c2 ? rect.Intersect(c2) : rect;
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectHits(t.GetChild(i).GameObject, canvasInv, clip, canvas);
    }

    /// <summary>
    /// Takes two opposite corners from local through world to canvas space. Sorting them afterwards
    /// keeps the size from going negative when a negative scale swaps them.
    /// </summary>
    internal static UiRect CanvasRectOf(RectTransform rt, Matrix4x4 canvasInv)
    {
        var m = rt.Transform.LocalToWorldMatrix * canvasInv;
        var r = rt.Rect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The topmost object under a canvas point that catches the pointer, or null.</summary>
    public GameObject? HitTest(Vector2 canvasPoint)
    {
        // Runs backwards because the last entry is drawn on top.
        for (int i = hits.Count - 1; i >= 0; i--)
            if (hits[i].Rect.Contains(canvasPoint)) return hits[i].Object;
        return null;
    }

    /// <summary>The first component of type T on the object or above it (enabled components only).</summary>
    static T? FindUp<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T found && comps[i].Enabled) return found;
            // The object holding the canvas is searched too before the climb stops, so a handler
            // above a nested canvas is not found from inside it.
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static bool IsWithin(GameObject go, object handler) =>
        handler is Component c && go.Transform.IsChildOf(c.Transform);

    /// <summary>
    /// Hover is settled first, then press or drag, then release, then the wheel. Handlers get
    /// positions in canvas units.
    /// </summary>
    void HandlePointer()
    {
        var input = runtime.Input;
        var pos = Canvas.ScreenToCanvas(input.MousePosition);
        var delta = pos - lastPointer;
        lastPointer = pos;
        var top = HitTest(pos);
        var ev = new PointerEvent(pos, delta, pressPosition, input.MouseWheel);

        var hover = top == null ? null : FindUp<Selectable>(top);
        // A disabled element under the pointer leaves nothing hovered; the search does not go on
        // to a selectable further up.
        if (hover != null && !hover.IsInteractable) hover = null;
        if (hovered != hover)
        {
            if (hovered != null) hovered.IsHovered = false;
            hovered = hover;
            if (hover != null) hover.IsHovered = true;
        }
        // Only the focus ring is hidden. Selected stays, so the keyboard can carry on from it.
        if (input.PointerActive) FocusVisible = false;

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            pressPosition = pos;
            // The event was built with the previous press position, so it is corrected before
            // OnPointerDown sees it.
            ev = ev with { PressPosition = pos };
            dragging = false;
            pressCancelled = false;
            pressTarget = top == null ? null : FindUp<IPointerPressHandler>(top);
            dragTarget = top == null ? null : FindUp<IDragHandler>(top);
            var sel = top == null ? null : FindUp<Selectable>(top);
            // A press on anything but the edited field ends the editing, empty space included,
            // since sel is null there.
            if (Editing != null && sel != Editing) EndEditing();
            // Settled before OnPointerDown, so a handler that calls Select or BeginEditing has the
            // last word.
            Selected = sel != null && sel.IsInteractable && NavigableCanvas(sel) ? sel : null;
            pressTarget?.OnPointerDown(ev);
        }
        else if (input.GetMouseButton(MouseButton.Left))
        {
            // Distance is measured from the press, not the last frame: 10 right and 10 up is about
            // 14.1 and starts a drag, while exactly 14 does not.
            if (!dragging && dragTarget != null && Vector2.Distance(pos, pressPosition) > DragThreshold)
            {
                dragging = true;
                // When one component handles both press and drag, the press stays valid and the
                // release can still count as a click.
                if (!ReferenceEquals(dragTarget, pressTarget))
                {
                    // The drag takes the press from a button inside the scroll view: no click on release.
                    pressCancelled = true;
                    if (pressTarget is Selectable s) s.PointerDown = false;
                }
                dragTarget.OnBeginDrag(ev);
                dragTarget.OnDrag(ev);
            }
            else if (dragging) dragTarget!.OnDrag(ev);
        }

        // Not part of the chain above, so a press and release within one frame still delivers
        // both.
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            if (dragging) dragTarget?.OnEndDrag(ev);
            if (pressTarget != null)
            {
                // The release counts as a click only over the pressed element or something inside
                // it. OnPointerUp is called either way, so the element can leave its pressed
                // state.
                bool over = top != null && IsWithin(top, pressTarget);
                pressTarget.OnPointerUp(ev, over && !pressCancelled);
            }
            pressTarget = null;
            dragTarget = null;
            dragging = false;
        }

        if (input.MouseWheel != 0 && top != null) FindUp<IScrollHandler>(top)?.OnScroll(ev);
    }

    /// <summary>
    /// Climbs to the top without stopping, so the outermost canvas decides; an element under no
    /// canvas is not navigable.
    /// </summary>
    static bool NavigableCanvas(Selectable s)
    {
        Canvas? root = null;
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
        return root?.KeyboardNavigation ?? false;
    }

    void HandleKeys()
    {
        var input = runtime.Input;
        // While a field is being edited the keys are left to it. If it stops being interactable,
        // editing ends and this frame's keys are handled below.
        if (Editing != null)
        {
            if (!Editing.IsInteractable) EndEditing();
            else return;
        }
        // Drops a selection that a panel now covers, so Enter can't trigger a hidden element.
        if (Selected != null && (!Selected.IsInteractable || !Reachable(Selected))) Selected = null;

        var dir = Vector2.Zero;
        // Up, down, left and right are tried in that order and the first wins, so there are no
        // diagonal moves. Y points up, hence +1 for Up.
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(GamepadButton.DpadUp)) dir = new(0, 1);
        else if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(GamepadButton.DpadDown)) dir = new(0, -1);
        else if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(GamepadButton.DpadLeft)) dir = new(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(GamepadButton.DpadRight)) dir = new(1, 0);
        bool tab = input.GetKeyDown(Key.Tab);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)
            || input.GetPadButtonDown(GamepadButton.FaceDown);
        if (dir == Vector2.Zero && !tab && !submit) return;

        if (dir != Vector2.Zero || tab)
        {
            var reachable = ReachableCandidates();
            if (reachable.Count == 0) return;
            FocusVisible = true;
            // With nothing selected, the first key press only places the focus and does not move
            // on from it.
            if (Selected == null) { Selected = FirstOnTop(reachable); return; }
            // An element that returns true has used the direction itself, so the focus stays.
            if (dir != Vector2.Zero && Selected.OnMove(dir)) return;
            var next = tab ? NextInOrder(reachable, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)) : InDirection(reachable, dir);
            if (next != null) Selected = next;
            return;
        }
        if (submit && Selected != null && Selected.IsInteractable)
        {
            FocusVisible = true;
            Selected.OnSubmit();
        }
    }

    /// <summary>An element can take focus when the pointer could reach its centre (no panel lies over it).</summary>
    bool Reachable(Selectable s)
    {
        foreach (var (sel, rect, _) in candidates)
            if (sel == s) return ReachableAt(s, rect);
        return false;
    }

    /// <summary>
    /// A hit on a child counts too, so a label lying over a button's centre does not make the
    /// button unreachable.
    /// </summary>
    bool ReachableAt(Selectable s, UiRect rect)
    {
        var top = HitTest(rect.Center);
        return top != null && top.Transform.IsChildOf(s.Transform);
    }

    /// <summary>
    /// Reused to avoid allocating on key presses, so a returned list holds only until the next
    /// ReachableCandidates call.
    /// </summary>
    readonly List<(Selectable selectable, UiRect rect, Canvas canvas)> reachableScratch = new(64);

    List<(Selectable selectable, UiRect rect, Canvas canvas)> ReachableCandidates()
    {
        reachableScratch.Clear();
        foreach (var c in candidates) if (ReachableAt(c.selectable, c.rect)) reachableScratch.Add(c);
        return reachableScratch;
    }

    /// <summary>
    /// The list must not be empty. It is in drawing order, so its last entry names the topmost
    /// canvas, and the first entry of that canvas takes the focus.
    /// </summary>
    static Selectable FirstOnTop(List<(Selectable selectable, UiRect rect, Canvas canvas)> list)
    {
        var topCanvas = list[^1].canvas;
        foreach (var c in list) if (c.canvas == topCanvas) return c.selectable;
        return list[0].selectable;
    }

    Selectable? NextInOrder(List<(Selectable selectable, UiRect rect, Canvas canvas)> list, bool backwards)
    {
        int i = IndexOfSelected(list);
        if (i < 0) return list[0].selectable;
        int n = list.Count;
        // The double remainder wraps both ways: with 5 entries, going back from 0 gives -1, then
        // 4, and going on from 4 gives 0.
        return list[((backwards ? i - 1 : i + 1) % n + n) % n].selectable;
    }

    // A loop rather than a lambda: a key press should not leave garbage.
    int IndexOfSelected(List<(Selectable selectable, UiRect rect, Canvas canvas)> list)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].selectable == Selected) return i;
        return -1;
    }

    /// <summary>
    /// Picks the lowest score of distance along the direction plus twice the distance across it.
    /// Moving right, a centre 140 straight ahead (140) beats one 100 ahead and 30 aside (160). Null
    /// leaves the selection where it is.
    /// </summary>
    Selectable? InDirection(List<(Selectable selectable, UiRect rect, Canvas canvas)> list, Vector2 dir)
    {
        int at = IndexOfSelected(list);
        if (at < 0) return null;
        var c0 = list[at].rect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var (sel, rect, _) in list)
        {
            if (sel == Selected) continue;
            var d = rect.Center - c0;
            float along = Vector2.Dot(d, dir);
            // Skips elements behind or level with the selection; a centre must be more than one
            // unit ahead.
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = sel; }
        }
        return best;
    }

    /// <summary>
    /// With fromKeyboard false the focus ring is left as it was, not hidden.
    /// </summary>
    public void Select(Selectable? s, bool fromKeyboard)
    {
        if (Editing != null && s != Editing) EndEditing();
        Selected = s;
        if (fromKeyboard) FocusVisible = true;
    }

    public void BeginEditing(InputField field)
    {
        if (Editing == field) return;
        if (Editing != null) EndEditing();
        Editing = field;
        Selected = field;
    }

    public void EndEditing()
    {
        // Editing is cleared before EndEdit runs, so a call back into this method from there finds
        // nothing to end.
        var f = Editing;
        Editing = null;
        f?.EndEdit();
    }

    // ---- drawing ------------------------------------------------------------------------------------------------------

    static readonly Rgba FocusRing = new(255, 255, 255, 230);

    /// <summary>Time the last frame's interface drawing took on the CPU (submitting, not the GPU's work).</summary>
    public double LastDrawMilliseconds { get; private set; }

    void Draw()
    {
        if (!HostHooks.WindowIsOpen) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Flushes geometry already queued, which would otherwise be drawn with the culling and
        // depth settings changed below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        UiBatch.Begin();
        SortCanvases();
        if (!lettersMade) MakeLetters();
        var shake = Vector2.Zero;
        if (runtime.RealTimeNow < shakeUntil)
        {
            double t = runtime.RealTimeNow * 60;
            // The different rates keep the axes out of step. Each swings by at most the amplitude,
            // which stays constant until the time is up.
            shake = new Vector2((float)Math.Sin(t * 1.7), (float)Math.Cos(t * 2.3)) * shakeAmplitude;
        }
        try
        {
            for (int i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
                canvas.RefreshSize();
                var map = UiMap.ForCanvas();
                // The shake is in canvas units, so it is scaled to the window: 10 units at scale
                // 0.5 move at most 5 per axis. Only the drawing map moves, not the hit areas.
                if (shake != Vector2.Zero) map = map with { Tx = map.Tx + shake.X * map.Scale, Ty = map.Ty + shake.Y * map.Scale };
                DrawTree(canvas.GameObject, canvas.Transform.WorldToLocalMatrix, map, 1f, null, Rgba.White, null);
            }
        }
        finally
        {
            // In a finally block so that an exception from a graphic can't leave a clip or the
            // batch open for later drawing.
            UiPainter.ResetClips();
            UiBatch.End();
            Rlgl.EnableBackfaceCulling();
            LastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
    }

    // Whether the texts under the canvases have their letters made (again after a canvas is added).
    bool lettersMade;

    /// <summary>
    /// Makes the letters of every text under the canvases that may show without anything being switched on: those
    /// drawn now, and those waiting out of sight or at scale 0 to slide or grow in mid-drive (a banner, a combo).
    /// Texts under switched-off objects (panels at a level's end) make theirs when shown.
    /// </summary>
    void MakeLetters()
    {
        lettersMade = true;
        float scale = UiMap.ForCanvas().Scale;
        for (int i = 0; i < canvases.Count; i++) MakeLetters(canvases[i].GameObject, scale, growsIn: false);
    }

    static void MakeLetters(GameObject go, float scale, bool growsIn)
    {
        if (!go.ActiveSelf) return;
        var s = go.Transform.LocalScale;
        // Passed down the tree: everything under an object of zero width or height scale is marked
        // as growing in, whatever its own scale.
        growsIn |= s.X == 0 || s.Y == 0;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Text { Enabled: true } text) text.PrepareLetters(scale, growsIn);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MakeLetters(t.GetChild(i).GameObject, scale, growsIn);
    }

    /// <summary>
    /// Draws an object, then its children over it. Map, alpha and tint are passed by value, so
    /// changes reach descendants but not siblings.
    /// </summary>
    void DrawTree(GameObject go, Matrix4x4 canvasInv, UiMap map, float alpha, Graphic? tintTarget, Rgba tint, Rgba? replace)
    {
        if (!go.ActiveSelf) return;
        var group = go.GetComponent<CanvasGroup>();
        // Nested groups multiply: 0.5 inside 0.5 draws at 0.25.
        if (group is { Enabled: true }) alpha *= group.Alpha;
        // About one step of 255, below which the whole subtree is skipped. CollectHits does not
        // look at alpha, so a faded-out group still catches the pointer unless BlocksRaycasts is
        // off.
        if (alpha <= 0.004f) return;
        var rt = go.GetComponent<RectTransform>();
        UiRect rect = default;
        if (rt != null)
        {
            rt.Sync();
            rect = CanvasRectOf(rt, canvasInv);
        }
        var sel = go.GetComponent<Selectable>();
        // The state's tint, target and replacement take the place of those inherited from above,
        // while its alpha multiplies.
        if (sel is { Enabled: true })
        {
            var (t, r, a) = sel.StateLook();
            alpha *= a;
            tintTarget = sel.TargetGraphic;
            tint = t;
            replace = r;
            // Scales about the element's centre and moves it down, children included. The hit area
            // keeps its size, so a shrinking button does not slip from under the pointer.
            if (rt != null && (MathF.Abs(sel.VisualScale - 1) > 1e-3f || MathF.Abs(sel.VisualDrop) > 1e-2f))
                map = map.Around(rect.Center, sel.VisualScale, new Vector2(0, -sel.VisualDrop));
        }
        // Skips only this object's own graphics; children are still visited, as they may reach
        // outside its rectangle.
        if (rt != null && Visible(map.ToScreen(rect)))
        {
            var ctx = new UiDrawContext(map, rect, alpha, tintTarget, tint, replace);
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { Enabled: true } g) g.Draw(ctx);
            if (sel != null && sel == Selected && FocusVisible && sel.IsInteractable)
            {
                // The ring lies 6 canvas units outside the element, and its radius grows by the
                // same amount to keep the corners parallel. The stroke is never thinner than 2: at
                // scale 0.25 it would be 1.
                var sr = map.ToScreen(rect.Inflate(6));
                var radius = sel.TargetGraphic is Image img ? ImageRadius(img, sr, map.Scale) + 6 * map.Scale : 8 * map.Scale;
                UiPainter.RoundedStroke(sr, radius, MathF.Max(2, 4 * map.Scale), FocusRing.WithAlpha(0.9f * alpha));
            }
        }
        bool masked = rt != null && go.GetComponent<RectMask>() is { Enabled: true };
        // Pushed after the object's own graphics, so it clips only the children, as in
        // CollectHits. Each push needs its pop, or later siblings would be clipped too.
        if (masked) UiPainter.PushClip(map.ToScreen(rect));
        var tr = go.Transform;
        for (int i = 0; i < tr.ChildCount; i++) DrawTree(tr.GetChild(i).GameObject, canvasInv, map, alpha, tintTarget, tint, replace);
        if (masked) UiPainter.PopClip();
    }

    /// <summary>Whether a window rectangle (with room for shadows and outlines) shows inside the window and the clip in force.</summary>
    static bool Visible(UiRect screen)
    {
        var r = screen.Inflate(24);
        var limit = UiPainter.CurrentClip ?? new UiRect(0, 0, Screen.Width, Screen.Height);
        return r.XMax >= limit.X && r.X <= limit.XMax && r.YMax >= limit.Y && r.Y <= limit.YMax;
    }

    /// <summary>
    /// Gives the radius before the caller adds its 6 units. The rectangle is already inflated, so
    /// the last case takes them off: a 100-unit circle at scale 1 arrives as 112, giving 50 here
    /// and 56 for the ring.
    /// </summary>
    static float ImageRadius(Image img, UiRect sr, float px) => img.Shape switch
    {
        ImageShape.Rounded => img.CornerRadius * px,
        ImageShape.Rectangle => 0,
        _ => MathF.Min(sr.Width, sr.Height) * 0.5f - 6 * px,
    };
}
