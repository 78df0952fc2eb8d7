/*
 * Runs the level editor's screen: each frame it turns keys and pointer gestures into calls on the
 * LevelEditor, then redraws the panels when the editor's Version has changed. Pointer drives a
 * small state machine held in _drag: Press picks the gesture, Hold applies it and Release ends it,
 * with BeginDrag and EndDrag around those that change the level. Refresh rebuilds the panels from
 * the editor's state, and FillRows gives the value panel's buttons fresh actions each time.
 * EditorSession carries the camera view and the proof across scene loads. The Editor, Camera and
 * Field references must be set before Start and Update run.
 */
using System.Globalization;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;
using Tarnavel.UI;
using FieldKind = Tarnavel.SceneFileLoader.FieldKind;

namespace Tarnavel;

/// <summary>
/// The editor's screen and its gestures: the palette (left), the panel of the selected object's values, the
/// selection's actions and the live checks (right), the bar of file and history actions (top) and a line of
/// hints (bottom) around the field. On the field: click to place what the palette holds, click to select (Shift
/// or Control adds), drag to move, drag a handle to size or turn a wall or to resize the field, drag on the empty
/// field to select a rectangle; the right or middle button drags the view, the wheel zooms.
/// </summary>
public class LevelEditorView : Component
{
    public LevelEditor Editor = null!;
    public Camera Camera = null!;
    public EditorFieldView Field = null!;

    // Set by the scene builder.
    public UILabel? Title, Status, Checks, ProofLabel, SelectionTitle;
    public UISprite? ProofBar;
    /// <summary>
    /// Width of the proof bar when full; ShowProof scales it by the fraction done.
    /// </summary>
    public float ProofBarWidth;
    /// <summary>
    /// A fixed pool of panel lines: FillRows fills them from the top and hides the rest, so a
    /// selection with more values than rows shows just the first of them.
    /// </summary>
    public readonly List<Row> Rows = new();
    public readonly List<(UIButton Button, EditorPalette.Entry Entry)> PaletteButtons = new();
    /// <summary>
    /// Each button may be missing from a scene; the code that uses one checks for null first.
    /// </summary>
    public UIButton? SaveBtn, PlayBtn, ProveBtn, UndoBtn, RedoBtn, GridBtn, CopyBtn, PasteBtn, DeleteBtn, MirrorXBtn, MirrorYBtn;
    public ConfirmDialogView? Confirm;
    public UILabel? ConfirmQuestion;

    /// <summary>The palette entry that the next click on the field places; null to select and move.</summary>
    public EditorPalette.Entry? Tool { get; private set; }

    /// <summary>A line of the value panel: its name, its value and the buttons that step it down and up.</summary>
    public sealed class Row
    {
        public SceneObject Root = null!;
        public UILabel Name = null!, Value = null!;
        public UIButton Minus = null!, Plus = null!;
    }

    /// <summary>
    /// The gesture in progress. Pan belongs to the right and middle buttons, the others to the left
    /// one, and a new gesture starts only from None.
    /// </summary>
    private enum Drag { None, Move, WallEndA, WallEndB, WallSide, FieldCorner, Band, Pan }

    private Drag _drag;
    private Vector2 _pressWorld, _pressScreen;
    /// <summary>
    /// Positions of the moved objects by id, as they were when the drag began. Hold works from
    /// these plus the whole offset, so steps between frames don't add up errors.
    /// </summary>
    private Dictionary<int, Vector2> _dragStart = new();
    /// <summary>
    /// Id of the wall being sized; 0 while the field's corner is dragged, where it is not used.
    /// </summary>
    private int _dragId;
    /// <summary>
    /// Whether the pointer has gone far enough since the press to count as a drag and not a click.
    /// </summary>
    private bool _moved;
    /// <summary>
    /// The editor's Version that the panels last showed; Update refreshes when the two differ.
    /// </summary>
    private int _shownVersion = -1;
    private string _message = "";
    /// <summary>
    /// The proof progress last shown: a count of finished steps, -1 when nothing has been shown
    /// yet, or -2 once a finished proof has been kept and displayed.
    /// </summary>
    private int _shownProof = -1;
    private ShapeRenderer? _band;

    protected override void Start()
    {
        // A view kept by an earlier instance of this screen wins, so coming back from play finds
        // the camera where it was; otherwise the whole field is framed.
        if (EditorSession.View is { } v)
        {
            Camera.Transform.Position = new Vector3(v.Centre, -10);
            Camera.OrthographicSize = v.Size;
        }
        else FrameField();
        // Names at most six of the left-out items and adds an ellipsis for more: seven give six
        // names and " …". The list is then cleared so the notice appears once.
        if (Editor.LeftOut.Count > 0)
        {
            _message = Localization.Format("EditorLeftOut", string.Join(", ", Editor.LeftOut.Take(6)) + (Editor.LeftOut.Count > 6 ? " …" : ""));
            Editor.LeftOut.Clear();
        }
        var band = new SceneObject("Selection band");
        _band = band.AddComponent<ShapeRenderer>();
        _band.Color = EditorFieldView.SelectedColor with { W = 0.8f };
        _band.FillColor = EditorFieldView.SelectedColor with { W = 0.08f };
        _band.Width = 0.3f;
        _band.SortingLayer = SortingLayers.Overlay;
        // The band stays hidden until Hold sees a real drag and gives it its four corners.
        _band.Enabled = false;
        Refresh();
    }

    /// <summary>
    /// Covers the ways of leaving the scene that don't go through OnPlay.
    /// </summary>
    protected override void OnDestroy() => KeepView();

    private void KeepView() => EditorSession.View = (new Vector2(Camera.Transform.Position.X, Camera.Transform.Position.Y), Camera.OrthographicSize);

    /// <summary>The whole field in the part of the screen between the palette and the value panel.</summary>
    public void FrameField()
    {
        var screen = InputState.ScreenSize;
        // The panel sizes are measured for a screen 720 high, so they are scaled to the real
        // height: at 1440 each takes twice as many pixels.
        float ui = screen.Y / 720f;
        float left = EditorScene.PaletteWidth * ui, right = EditorScene.PanelWidth * ui, top = EditorScene.BarHeight * ui, bottom = EditorScene.StatusHeight * ui;
        // Field plus the walls on both sides and 4 units of margin all round: a 100 by 60 field
        // with walls 2 thick needs 112 by 72.
        var outer = Editor.Doc.FieldSize + new Vector2(Editor.Doc.WallThickness * 2 + 8);
        // The floor of 100 pixels keeps the divisions below from meeting zero or a negative size
        // in a very small window.
        float w = MathF.Max(100, screen.X - left - right), h = MathF.Max(100, screen.Y - top - bottom);
        // The larger ratio wins, so both width and height fit. The orthographic size is half the
        // screen's height in world units, hence the division by two that follows.
        float unitsPerPixel = MathF.Max(outer.X / w, outer.Y / h);
        Camera.OrthographicSize = unitsPerPixel * screen.Y / 2f;
        // The field's centre at the middle of the free part of the screen.
        var middle = new Vector2(left + w / 2f, bottom + h / 2f) - screen / 2f;
        // The field is centred on the world's origin, so the camera moves the opposite way. If the
        // free part's middle lies 50 pixels right of the screen's centre at 0.2 units per pixel,
        // the camera goes to x = -10 and the origin appears 50 pixels to the right.
        Camera.Transform.Position = new Vector3(-middle * unitsPerPixel, -10);
    }

    protected override void Update()
    {
        var proof = EditorSession.Proof;
        // The -2 mark makes a finished proof be kept and shown once, not on each frame.
        if (proof is { Finished: true } && _shownProof != -2)
        {
            EditorSession.KeepProof();
            _shownProof = -2;
            ShowProof();
        }
        else if (proof is { Finished: false } && proof.Progress.Done != _shownProof)
        {
            _shownProof = proof.Progress.Done;
            ShowProof();
        }
        // An open question takes Return and Escape for itself and holds back the editor's keys,
        // pointer and refresh; the proof's progress above still moves on.
        if (Confirm != null && Confirm.GameObject.ActiveSelf)
        {
            if (InputState.GetKeyDown(KeyCode.Escape)) Confirm.OnDeclinePress();
            else if (InputState.GetKeyDown(KeyCode.Return)) Confirm.OnAcceptPress();
            return;
        }
        // While a name is typed, letters and Backspace must not reach the shortcuts, or typing
        // would mirror, reframe or delete objects. The pointer works in both cases.
        if (_naming) Naming();
        else Keys();
        Pointer();
        // Comes after input, so a change made in this frame shows at once. Actions such as Copy
        // and ToggleGrid call Refresh themselves and don't depend on the version.
        if (_shownVersion != Editor.Version) Refresh();
    }

    // ---- the level's name ----

    private bool _naming;
    /// <summary>
    /// The text typed so far, shown in the title by Refresh; the level keeps its old name until
    /// Return.
    /// </summary>
    private string _name = "";

    /// <summary>Starts typing a new name for the level (letters, digits, spaces and dashes; Return keeps it, Escape leaves it).</summary>
    public void StartNaming()
    {
        _naming = true;
        // Starts from the present file's name, or from nothing for a level without a file.
        _name = Editor.FilePath != null ? Path.GetFileNameWithoutExtension(Editor.FilePath) : "";
        _message = Localization.Get("EditorNameHint");
        Refresh();
    }

    /// <summary>
    /// Runs each frame while _naming is set. Escape drops the typed text, Return applies it, and
    /// other keys edit _name.
    /// </summary>
    private void Naming()
    {
        if (InputState.GetKeyDown(KeyCode.Escape)) { _naming = false; _message = ""; Refresh(); return; }
        if (InputState.GetKeyDown(KeyCode.Return) || InputState.GetKeyDown(KeyCode.KeypadEnter))
        {
            _naming = false;
            _message = "";
            string current = Editor.FilePath != null ? Path.GetFileNameWithoutExtension(Editor.FilePath) : "";
            // A blank or unchanged name leaves the level as it is. Otherwise the new path is asked
            // for in the present file's own folder, or with no folder given when there is no file
            // yet.
            if (_name.Trim().Length > 0 && _name != current) Editor.Rename(CustomLevels.NewPath(_name, Editor.FilePath != null ? Path.GetDirectoryName(Editor.FilePath) : null));
            Refresh();
            return;
        }
        bool changed = false;
        if (InputState.GetKeyDown(KeyCode.Backspace) && _name.Length > 0) { _name = _name[..^1]; changed = true; }
        // Casting the key code to a character works because letter and digit codes are their
        // character codes, which Keys also counts on when it tests 'z' or 'c'. Letters therefore
        // come out in lower case, with or without Shift.
        for (int k = KeyCode.A; k <= KeyCode.Z; k++)
            if (InputState.GetKeyDown(k)) { _name += (char)k; changed = true; }
        for (int k = KeyCode.Alpha0; k <= KeyCode.Alpha0 + 9; k++)
            if (InputState.GetKeyDown(k)) { _name += (char)k; changed = true; }
        // A space is written as a dash, so typing "my level" gives "my-level".
        if (InputState.GetKeyDown(KeyCode.Space) || InputState.GetKeyDown(KeyCode.Minus)) { _name += '-'; changed = true; }
        // Keeps the first 40 characters; what is typed beyond them has no effect.
        if (_name.Length > 40) _name = _name[..40];
        if (changed) Refresh();
    }

    // ---- keys ----

    private static bool Ctrl => InputState.GetKey(KeyCode.LeftControl) || InputState.GetKey(KeyCode.RightControl);
    private static bool Shift => InputState.GetKey(KeyCode.LeftShift) || InputState.GetKey(KeyCode.RightShift);

    /// <summary>
    /// Handles the shortcuts when no name is being typed. Several tests may succeed in one frame,
    /// as they are independent of each other.
    /// </summary>
    private void Keys()
    {
        // Escape undoes one layer at a time: a running drag, then the piece in hand, then the
        // selection, and with none of these it leaves for the menu.
        if (InputState.GetKeyDown(KeyCode.Escape))
        {
            // The drag is ended first and then undone. Clearing _drag stops Hold and Release from
            // acting on it while the left button is still down.
            if (Editor.Dragging) { Editor.EndDrag(); Editor.Undo(); _drag = Drag.None; }
            else if (Tool != null) SetTool(null);
            else if (Editor.Selection.Count > 0) Editor.Select(null);
            else OnMenu();
        }
        if (InputState.GetKeyDown(KeyCode.Delete) || InputState.GetKeyDown(KeyCode.Backspace)) Editor.Delete();
        if (Ctrl && InputState.GetKeyDown('z')) { if (Shift) Editor.Redo(); else Editor.Undo(); }
        if (Ctrl && InputState.GetKeyDown('y')) Editor.Redo();
        // Goes through this class's Copy, which also refreshes the Paste button; Editor.Copy alone
        // would leave it grey.
        if (Ctrl && InputState.GetKeyDown('c')) Copy();
        if (Ctrl && InputState.GetKeyDown('v')) Editor.Paste(PointerWorld());
        // Duplicates by way of the same clipboard as Ctrl+C, so it replaces what was copied
        // before.
        if (Ctrl && InputState.GetKeyDown('d')) { Editor.Copy(); Editor.Paste(); }
        if (Ctrl && InputState.GetKeyDown('s')) OnSave();
        // The single-letter shortcuts require Control to be up, which leaves the Control
        // combinations free for other uses.
        if (!Ctrl && InputState.GetKeyDown('g')) ToggleGrid();
        // Shift leaves the original in place and adds the mirrored copy.
        if (!Ctrl && InputState.GetKeyDown('m')) Editor.Mirror(leftRight: true, keepOriginal: Shift);
        if (!Ctrl && InputState.GetKeyDown('n')) Editor.Mirror(leftRight: false, keepOriginal: Shift);
        if (!Ctrl && InputState.GetKeyDown('f')) FrameField();
        var pan = Vector2.Zero;
        if (InputState.GetKey(KeyCode.LeftArrow)) pan.X -= 1;
        if (InputState.GetKey(KeyCode.RightArrow)) pan.X += 1;
        if (InputState.GetKey(KeyCode.UpArrow)) pan.Y += 1;
        if (InputState.GetKey(KeyCode.DownArrow)) pan.Y -= 1;
        // The speed follows the zoom: at an orthographic size of 40 the view moves 40 units a
        // second, half the screen's height. Unscaled time keeps it working when the game's time is
        // slowed or stopped.
        if (pan != Vector2.Zero) Camera.Transform.Position += new Vector3(pan * Camera.OrthographicSize * Time.UnscaledDeltaTime, 0);
    }

    // ---- the pointer on the field ----

    private Vector2 ToWorld(Vector2 screen)
    {
        var w = Camera.ScreenToWorldPoint(screen);
        return new Vector2(w.X, w.Y);
    }

    private Vector2 PointerWorld() => ToWorld(InputState.PointerPosition);

    /// <summary>
    /// Takes the gestures in order: zoom, pan, hover, press, hold, release. Being over the
    /// interface blocks the start of a gesture but not one already running, so a drag can cross a
    /// panel and still be released there.
    /// </summary>
    private void Pointer()
    {
        var screen = InputState.PointerPosition;
        var world = ToWorld(screen);
        bool overUi = UIInput.IsOverUI(screen);

        if (InputState.Wheel != 0 && !overUi && _drag == Drag.None) Zoom(InputState.Wheel, screen);

        foreach (var b in new[] { PointerButton.Right, PointerButton.Middle })
        {
            if (InputState.GetButtonDown(b) && !overUi && _drag == Drag.None)
            {
                _drag = Drag.Pan;
                _pressScreen = screen;
                _moved = false;
            }
            if (_drag == Drag.Pan && InputState.GetButton(b))
            {
                var d = InputState.PointerDelta;
                if (d != Vector2.Zero)
                {
                    // The camera moves against the pointer by the same distance in world units, so
                    // the grabbed point stays under it.
                    Camera.Transform.Position -= new Vector3(d * Camera.UnitsPerPixel, 0);
                    // Up to 4 pixels of shake still count as a click, which for the right button
                    // puts the palette's piece down.
                    if (Vector2.Distance(screen, _pressScreen) > 4) _moved = true;
                }
            }
            if (_drag == Drag.Pan && InputState.GetButtonUp(b))
            {
                _drag = Drag.None;
                // A right click that did not drag puts the palette's piece down.
                if (!_moved && b == PointerButton.Right) SetTool(null);
            }
        }

        // The last object hit in document order wins, as it does in Press, so the highlight shows
        // what a click would take unless a handle is there. The id 0 means none, also during a
        // drag or with a piece in hand.
        Field.Hovered = !overUi && _drag == Drag.None && Tool == null ? Editor.Doc.Objects.LastOrDefault(o => o.Placed && Hit(o, world))?.Id ?? 0 : 0;
        if (InputState.GetButtonDown(PointerButton.Left) && !overUi && _drag == Drag.None) Press(world, screen);
        // This also runs in the frame of the press, where _moved is still false and Hold returns
        // at once.
        if (_drag != Drag.None && _drag != Drag.Pan && InputState.GetButton(PointerButton.Left)) Hold(world, screen);
        if (_drag != Drag.None && _drag != Drag.Pan && InputState.GetButtonUp(PointerButton.Left)) Release(world);
    }

    /// <summary>
    /// Decides what a left press means, in order of priority: place the piece in hand, grab a
    /// handle, pick an object, or start the selection rectangle.
    /// </summary>
    private void Press(Vector2 world, Vector2 screen)
    {
        _pressWorld = world;
        _pressScreen = screen;
        _moved = false;
        if (Tool is { } tool)
        {
            Editor.Place(tool.Template, world, tool.Values);
            _message = Localization.Format("EditorPlaced", Localization.Get(tool.Key));
            // Shift keeps the piece in hand for more of the same.
            if (!Shift) SetTool(null);
            // Starts a move with the same press, so a piece can be placed and shifted into
            // position without letting go.
            BeginMove(world);
            return;
        }
        // Handles are tested before objects because they sit on or beside the wall; the other way
        // round, the wall would take the press and could not be sized.
        if (HandleAt(world) is { } handle)
        {
            _drag = handle.Drag;
            _dragId = handle.Id;
            Editor.BeginDrag(handle.Drag == Drag.FieldCorner ? "resize the field" : "size the wall");
            return;
        }
        if (Editor.Doc.Objects.LastOrDefault(o => o.Placed && Hit(o, world)) is { } hit)
        {
            // A plain press on an object already selected leaves the selection alone, so a whole
            // group can be dragged by one of its members.
            bool add = Shift || Ctrl;
            if (add) Editor.Select(hit.Id, add: true);
            else if (!Editor.Selection.Contains(hit.Id)) Editor.Select(hit.Id);
            // Checked again because the selection has just been changed: an object that is not in
            // it must not start a move.
            if (Editor.Selection.Contains(hit.Id)) BeginMove(world);
            return;
        }
        // The rectangle changes no object, so there is no BeginDrag here, and Release returns
        // before EndDrag for it.
        _drag = Drag.Band;
    }

    private void BeginMove(Vector2 world)
    {
        _drag = Drag.Move;
        _pressWorld = world;
        // Objects without a place on the field are left out, since there is no position to move.
        _dragStart = Editor.Selected.Where(o => o.Placed).ToDictionary(o => o.Id, o => o.Position);
        // A single object moves on the grid from where the pointer holds it.
        Editor.BeginDrag("move");
    }

    private void Hold(Vector2 world, Vector2 screen)
    {
        // Once 3 pixels have been passed, _moved stays true until the next press, so dragging back
        // to the start still follows the pointer. Below that a click doesn't nudge the object.
        if (Vector2.Distance(screen, _pressScreen) > 3) _moved = true;
        if (!_moved) return;
        switch (_drag)
        {
            case Drag.Move:
                // Passes the whole offset since the press with the starting positions, not the
                // change since the last frame.
                Editor.MoveFrom(_dragStart, world - _pressWorld);
                break;
            case Drag.WallEndA:
                Editor.SetWallEnd(_dragId, world);
                break;
            case Drag.WallEndB:
                // SetWallEnd is given a point on end A's side, so the pointer is mirrored through
                // the wall's centre: centre x = 10 and pointer x = 25 give -5.
                if (Editor.Doc.Find(_dragId) is { } w) Editor.SetWallEnd(_dragId, 2 * w.Position - world);
                break;
            case Drag.WallSide:
                Editor.SetWallThickness(_dragId, world);
                break;
            case Drag.FieldCorner:
                // The field is centred on the origin, so the pointer's distance on each axis is
                // half the size: (60, -40) gives 120 by 80.
                Editor.DragFieldSize(new Vector2(MathF.Abs(world.X), MathF.Abs(world.Y)) * 2f);
                break;
            case Drag.Band when _band != null:
                _band.Enabled = true;
                var a = _pressWorld;
                // The corners in order round the rectangle, from the press to the pointer, so it
                // is drawn right in whichever direction the drag goes.
                _band.Points = new[] { a, new Vector2(world.X, a.Y), world, new Vector2(a.X, world.Y) };
                break;
        }
    }

    private void Release(Vector2 world)
    {
        var drag = _drag;
        // Cleared before the work so that the next press can start a new gesture, whichever branch
        // returns.
        _drag = Drag.None;
        if (drag == Drag.Band)
        {
            if (_band != null) _band.Enabled = false;
            // A rectangle that was never drawn is a click on the empty field, which clears the
            // selection unless Shift or Control asks to keep it.
            if (_moved) Editor.SelectIn(_pressWorld, world, add: Shift || Ctrl);
            else if (!(Shift || Ctrl)) Editor.Select(null);
            return;
        }
        // The other left-button gestures opened with BeginDrag, and this closes it.
        Editor.EndDrag();
    }

    private void Zoom(float wheel, Vector2 screen)
    {
        // The world point under the pointer is noted before the size changes and the camera is
        // shifted by the difference afterwards, so the zoom keeps that point in place.
        var before = ToWorld(screen);
        // One notch forward multiplies the size by 0.88, so 50 becomes 44, and one notch back
        // divides by it. More than three notches in a frame count as three.
        float factor = MathF.Pow(0.88f, Math.Sign(wheel) * MathF.Min(3, MathF.Abs(wheel)));
        float fieldSize = MathF.Max(Editor.Doc.FieldSize.X, Editor.Doc.FieldSize.Y);
        // The farthest zoom grows with the field: a 200 by 100 field allows up to 300, a small one
        // at least 60.
        Camera.OrthographicSize = Math.Clamp(Camera.OrthographicSize * factor, 8f, MathF.Max(60f, fieldSize * 1.5f));
        var after = ToWorld(screen);
        Camera.Transform.Position += new Vector3(before - after, 0);
    }

    /// <summary>Whether the world point lies on the object's picture (a wall's bar, an organism's body, an element's spot).</summary>
    public static bool Hit(LevelDocument.LevelObject o, Vector2 p)
    {
        var rel = p - o.Position;
        switch (o.Template)
        {
            case SceneTemplates.InnerWall:
            {
                // Turns the point by minus the wall's angle into the wall's own axes, where the
                // test is a plain box. For a wall of 30 by 4 at 90 degrees, a point 14 above its
                // centre becomes (14, 0), within the half size of 16 by 3.
                float a = -o.Get("angle", 0f) * MathF.PI / 180f;
                var local = new Vector2(rel.X * MathF.Cos(a) - rel.Y * MathF.Sin(a), rel.X * MathF.Sin(a) + rel.Y * MathF.Cos(a));
                // The extra unit on each side makes thin walls easier to hit.
                var half = o.Get("size", new Vector2(30, 4)) / 2f + new Vector2(1f);
                return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
            }
            case SceneTemplates.Sphere:
                // The radius depends on level, scale and owner; values absent from the object
                // count as 1, 1 and 0.
                return rel.Length() <= SceneLayout.OrganismRadius(o.Get("level", 1), o.Get("scale", 1f), o.Get("owner", 0));
            default:
                // Other templates have no size of their own here and take a circle of 4 units.
                return rel.Length() <= 4f;
        }
    }

    /// <summary>
    /// Finds the handle under the point, or null. A wall's handles count when that wall is the
    /// whole selection; the field's corner counts at all times, with 0 as its id.
    /// </summary>
    private (Drag Drag, int Id)? HandleAt(Vector2 world)
    {
        // The reach is set in screen pixels and turned into world units, so a handle is as easy to
        // grab at any zoom.
        float reach = EditorFieldView.HandlePixels * 1.6f * Camera.UnitsPerPixel;
        if (Editor.Selection.Count == 1 && Editor.Selected.FirstOrDefault() is { Template: SceneTemplates.InnerWall } w)
        {
            var (a, b, side) = EditorFieldView.WallHandles(w);
            // The ends come before the side, so on a wall so small that they overlap an end is
            // taken.
            if (Vector2.Distance(world, a) <= reach) return (Drag.WallEndA, w.Id);
            if (Vector2.Distance(world, b) <= reach) return (Drag.WallEndB, w.Id);
            if (Vector2.Distance(world, side) <= reach) return (Drag.WallSide, w.Id);
        }
        if (Vector2.Distance(world, Editor.Doc.FieldSize / 2f) <= reach) return (Drag.FieldCorner, 0);
        return null;
    }

    // ---- actions ----

    public void SetTool(EditorPalette.Entry? entry)
    {
        // Choosing the entry already in hand puts it down, which makes each palette button a
        // switch.
        Tool = Tool == entry ? null : entry;
        foreach (var (button, e) in PaletteButtons)
        {
            var faces = MenuStyle.Faces(e == Tool ? MenuStyle.Kind.Accent : MenuStyle.Kind.Plain);
            button.NormalSprite = faces.Normal;
            button.HoverSprite = faces.Hover;
            // Applies the button's present state again so that the new sprites take effect now and
            // not at the next hover.
            button.SetState(button.State, true);
        }
        _message = Tool != null ? Localization.Format("EditorPlaceHint", Localization.Get(Tool.Key)) : "";
        ShowStatus();
    }

    public void Copy()
    {
        Editor.Copy();
        Refresh();
    }

    public void ToggleGrid()
    {
        Editor.SnapOn = !Editor.SnapOn;
        Refresh();
    }

    /// <summary>Saves to the level's file, or to a new file of the custom levels' folder; a level that breaks a rule is refused, with the reason.</summary>
    public void OnSave()
    {
        // Ctrl+S reaches this even while the button is grey, so the check is needed here too.
        // Taking the first problem relies on an unplayable level having at least one.
        if (!Editor.Playable)
        {
            _message = Localization.Format("EditorNotSaved", Editor.Problems[0].ToString());
            ShowStatus();
            return;
        }
        // Failures to write the file, or to form a valid scene, become a status message, so the
        // editor stays open with the level in it. The proof is kept after the save has succeeded.
        try
        {
            Editor.Save(Editor.FilePath ?? CustomLevels.NewPath());
            EditorSession.KeepProof();
            _message = Localization.Format("EditorSaved", Path.GetFileName(Editor.FilePath ?? ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SceneFileException)
        {
            _message = Localization.Format("EditorNotSaved", e.Message);
        }
        Refresh();
    }

    public void OnPlay()
    {
        // The view is stored before play begins, so that Start can restore it on return.
        KeepView();
        if (!EditorSession.Play())
        {
            _message = Localization.Format("EditorNotPlayable", Editor.Problems.FirstOrDefault()?.ToString() ?? "");
            ShowStatus();
        }
    }

    /// <summary>
    /// One button with two jobs: it stops a running proof, otherwise it starts one and shows the
    /// first problem if that is refused.
    /// </summary>
    public void OnProve()
    {
        if (EditorSession.Proof is { Finished: false } running)
        {
            running.Stop();
            _message = Localization.Get("EditorProofStopped");
            ShowStatus();
            return;
        }
        if (!EditorSession.Prove())
        {
            _message = Localization.Format("EditorNotPlayable", Editor.Problems.FirstOrDefault()?.ToString() ?? "");
            ShowStatus();
            return;
        }
        // Forgets the last result. Without this, a new proof finishing before the next Update
        // would be passed over when the mark still stood at -2.
        _shownProof = -1;
        ShowProof();
    }

    public void OnNew() => AskIfUnsaved(() =>
    {
        EditorSession.New();
        SceneManager.LoadScene(EditorScene.Name);
    });

    /// <summary>
    /// Stops the proof and resets the session before leaving; the flag must be set before the menu
    /// loads so that it opens on the custom levels.
    /// </summary>
    public void OnMenu() => AskIfUnsaved(() =>
    {
        EditorSession.Proof?.Stop();
        EditorSession.Reset();
        CustomLevelsPage.OpenOnLoad = true;
        Utils.LoadMainMenu();
    });

    private void AskIfUnsaved(Action go)
    {
        // Goes ahead without asking when nothing is unsaved, when the level is empty and has no
        // file, or when the scene has no dialog. The && binds before the ||, so the middle pair is
        // a single condition.
        if (!Editor.Dirty || Editor.Doc.Objects.Count == 0 && Editor.FilePath == null || Confirm == null)
        {
            go();
            return;
        }
        if (ConfirmQuestion != null) ConfirmQuestion.Key = "EditorLeaveUnsaved";
        // The action is handed to the dialog, so it doesn't run until the question is accepted.
        Confirm.Show(go, null);
    }

    // ---- the panels ----

    private void Refresh()
    {
        // Marks this version as shown, so Update doesn't refresh again until the next change.
        _shownVersion = Editor.Version;
        if (Title != null)
        {
            string name = Editor.FilePath != null ? Path.GetFileNameWithoutExtension(Editor.FilePath) : Localization.Get("EditorUntitled");
            // A trailing underscore stands for the cursor while naming; an asterisk marks unsaved
            // changes.
            Title.Text = _naming ? _name + "_" : name + (Editor.Dirty ? " *" : "");
            Title.Color = _naming ? MenuStyle.GoldColor : MenuStyle.TitleColor;
        }
        if (UndoBtn != null) MenuWidgets.SetEnabled(UndoBtn, Editor.CanUndo);
        if (RedoBtn != null) MenuWidgets.SetEnabled(RedoBtn, Editor.CanRedo);
        bool any = Editor.Selection.Count > 0;
        foreach (var b in new[] { CopyBtn, DeleteBtn, MirrorXBtn, MirrorYBtn })
            if (b != null) MenuWidgets.SetEnabled(b, any);
        if (PasteBtn != null) MenuWidgets.SetEnabled(PasteBtn, Editor.CanPaste);
        bool playable = Editor.Playable;
        if (SaveBtn != null) MenuWidgets.SetEnabled(SaveBtn, playable);
        if (PlayBtn != null) MenuWidgets.SetEnabled(PlayBtn, playable);
        // Stays enabled during a proof even if the level has become unplayable, because the button
        // is then the way to stop it.
        if (ProveBtn != null) MenuWidgets.SetEnabled(ProveBtn, playable || EditorSession.Proof is { Finished: false });
        if (GridBtn != null && MenuWidgets.LabelOf(GridBtn) is { } grid) grid.Text = Localization.Get(Editor.SnapOn ? "EditorGridOn" : "EditorGridOff");
        FillRows();
        ShowChecks();
        ShowStatus();
        ShowProof();
    }

    private void ShowStatus()
    {
        if (Status == null) return;
        // The last message stays until another action replaces or clears it, and then the general
        // hints return.
        Status.Text = _message.Length > 0 ? _message : Localization.Get("EditorHints");
    }

    private void ShowChecks()
    {
        if (Checks == null) return;
        var problems = Editor.Problems;
        if (problems.Count == 0)
        {
            Checks.Text = Localization.Get("EditorPlayable");
            Checks.Color = MenuStyle.AccentColor;
            return;
        }
        var shown = problems.Take(4).Select(p => "• " + p).ToList();
        // With six problems, four are listed and a last line tells of two more. The count is taken
        // before that line is added to the list.
        if (problems.Count > shown.Count) shown.Add(Localization.Format("EditorMoreProblems", problems.Count - shown.Count));
        Checks.Text = Localization.Format("EditorProblems", problems.Count) + "\n" + string.Join("\n", shown);
        Checks.Color = new Vector4(1f, 0.62f, 0.58f, 1f);
    }

    /// <summary>
    /// Shows one of four states: no proof, running with its progress, finished with a result, or
    /// finished without one because of an error or a stop.
    /// </summary>
    private void ShowProof()
    {
        var proof = EditorSession.Proof;
        if (ProofLabel == null || ProofBar == null) return;
        if (proof == null)
        {
            ProofLabel.Text = Localization.Get("EditorProofNone");
            ProofLabel.Color = MenuStyle.MutedColor;
            ProofBar.Width = 0;
            if (ProveBtn != null && MenuWidgets.LabelOf(ProveBtn) is { } l) l.Key = "EditorProve";
            return;
        }
        if (ProveBtn != null && MenuWidgets.LabelOf(ProveBtn) is { } label) label.Key = proof.Finished ? "EditorProve" : "EditorStop";
        ProofBar.Width = ProofBarWidth * (proof.Finished ? 1f : proof.Fraction);
        if (!proof.Finished)
        {
            ProofLabel.Text = Localization.Format("EditorProving", proof.Progress.Done, proof.Progress.Total);
            ProofLabel.Color = MenuStyle.TextColor;
            ProofBar.Color = MenuStyle.GoldColor;
            return;
        }
        // Compares the text that was proved with the level as it is now; after an edit the old
        // result is still shown, with a note that it belongs to an earlier state.
        bool current = proof.Text == Editor.Doc.ToJson();
        if (proof.Result is { } v)
        {
            ProofLabel.Text = v.Summary + (current ? "" : "\n" + Localization.Get("EditorProofOld"));
            ProofLabel.Color = v.Passed ? MenuStyle.AccentColor : new Vector4(1f, 0.62f, 0.58f, 1f);
            ProofBar.Color = v.Passed ? MenuStyle.AccentColor : new Vector4(1f, 0.45f, 0.4f, 1f);
        }
        else
        {
            ProofLabel.Text = proof.Error ?? Localization.Get("EditorProofStopped");
            ProofLabel.Color = MenuStyle.MutedColor;
            ProofBar.Width = 0;
        }
    }

    // ---- the value panel ----

    /// <summary>
    /// A line the panel shows: the name, the value as text, and what the two buttons do (null: no button); a button
    /// whose step would change nothing (the value at its limit) is grey.
    /// </summary>
    private sealed record Line(string Name, string Value, Action? Down, Action? Up, bool CanDown = true, bool CanUp = true);

    /// <summary>
    /// Builds the lines for the selection and puts them into the rows: the level's values when
    /// nothing is selected, one object's values, or none for several. The actions capture values
    /// read here, so the rows must be filled again after each change, which Refresh does.
    /// </summary>
    private void FillRows()
    {
        var lines = new List<Line>();
        var selected = Editor.Selected.ToList();
        if (SelectionTitle != null)
        {
            SelectionTitle.Text = selected.Count switch
            {
                0 => Localization.Get("EditorLevelValues"),
                1 => TitleOf(selected[0]),
                _ => Localization.Format("EditorSelectedMany", selected.Count),
            };
        }
        if (selected.Count == 0) LevelLines(lines);
        else if (selected.Count == 1) ObjectLines(selected[0], lines);
        for (int i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            row.Root.SetActive(i < lines.Count);
            if (i >= lines.Count) continue;
            var line = lines[i];
            row.Name.Text = line.Name;
            row.Value.Text = line.Value;
            row.Minus.GameObject.SetActive(line.Down != null);
            row.Plus.GameObject.SetActive(line.Up != null);
            // Rows are reused for different values, so the action is set anew; a leftover one
            // would step the value the row showed before.
            if (line.Down != null) row.Minus.ClickList.Set(line.Down);
            if (line.Up != null) row.Plus.ClickList.Set(line.Up);
            MenuWidgets.SetEnabled(row.Minus, line.CanDown);
            MenuWidgets.SetEnabled(row.Plus, line.CanUp);
        }
    }

    private static string TitleOf(LevelDocument.LevelObject o)
    {
        // The palette can hold several field spawners with one template, so these are also told
        // apart by their "field" value. With no matching entry, the template's own name serves as
        // the key.
        string kind = o.Template == SceneTemplates.Sphere ? SideName(o.Get("owner", 0))
            : Localization.Get(EditorPalette.Entries.FirstOrDefault(e => e.Template == o.Template && (o.Template != SceneTemplates.FieldSpawner || Equals(e.Values.GetValueOrDefault("field"), o.Values.GetValueOrDefault("field"))))?.Key ?? o.Template);
        return o.Values.TryGetValue("name", out var n) ? $"{kind}: {n}" : kind;
    }

    /// <summary>
    /// Names the side of an owner number: 0 is neutral, 1 the player, 6 and above a boss, and the
    /// rest, such as 2 to 5, an opponent.
    /// </summary>
    public static string SideName(int owner) => owner switch
    {
        0 => Localization.Get("EditorNeutral"),
        1 => Localization.Get("EditorPlayer"),
        >= 6 => Localization.Format("EditorBossSide", owner),
        _ => Localization.Format("EditorOpponentSide", owner),
    };

    private void LevelLines(List<Line> lines)
    {
        var d = Editor.Doc;
        // Each press changes the side by 10, and a button goes grey once its side has reached the
        // limit.
        lines.Add(new Line(Localization.Get("EditorFieldWidth"), Show(d.FieldSize.X), () => Editor.ResizeField(d.FieldSize - new Vector2(10, 0)), () => Editor.ResizeField(d.FieldSize + new Vector2(10, 0)),
            d.FieldSize.X > LevelEditor.SmallestField, d.FieldSize.X < LevelEditor.LargestField));
        lines.Add(new Line(Localization.Get("EditorFieldHeight"), Show(d.FieldSize.Y), () => Editor.ResizeField(d.FieldSize - new Vector2(0, 10)), () => Editor.ResizeField(d.FieldSize + new Vector2(0, 10)),
            d.FieldSize.Y > LevelEditor.SmallestField, d.FieldSize.Y < LevelEditor.LargestField));
        // The change goes through Editor.Step, unlike a direct write to the document, and is
        // clamped to 1 to 600 seconds.
        lines.Add(new Line(Localization.Get("EditorWinTime"), Show(d.WinTime) + " s",
            () => Editor.Step("change the win time", () => d.WinTime = Math.Clamp(d.WinTime - 1, 1, 600)),
            () => Editor.Step("change the win time", () => d.WinTime = Math.Clamp(d.WinTime + 1, 1, 600)), d.WinTime > 1, d.WinTime < 600));
        // One line for each opponent, so strategies can be set without selecting an organism.
        foreach (var ai in d.Objects.Where(o => o.Template == SceneTemplates.Opponent))
        {
            int id = ai.Id;
            var strategy = ai.Get("strategy", AIStrategy.Defensive);
            lines.Add(new Line(SideName(ai.Get("userId", 2)), Localization.Get("Strategy." + strategy),
                () => Editor.SetValue(id, "strategy", Cycle(strategy, -1)), () => Editor.SetValue(id, "strategy", Cycle(strategy, 1))));
        }
        int organisms = d.Objects.Count(o => o.Template == SceneTemplates.Sphere);
        // Information alone: organisms and all placed objects. Without actions, FillRows hides
        // both buttons.
        lines.Add(new Line(Localization.Get("EditorCount"), Localization.Format("EditorCountValue", organisms, d.Objects.Count(o => o.Placed)), null, null));
    }

    private void ObjectLines(LevelDocument.LevelObject o, List<Line> lines)
    {
        int id = o.Id;
        int owner = o.Get("owner", 0);
        bool boss = owner is >= 6 and <= 10;
        // The loader's table of fields for the template decides which lines appear and in what
        // order, so a field added there shows here as well.
        foreach (var f in SceneFileLoader.Templates[o.Template])
        {
            if (f.Name == "name") continue;
            // Values for these attacks are shown on organisms of owners 6 to 10 and hidden on
            // others.
            if (o.Template == SceneTemplates.Sphere && !boss && (f.Name.StartsWith("infidel", StringComparison.Ordinal) || f.Name.StartsWith("frost", StringComparison.Ordinal) || f.Name.StartsWith("lightning", StringComparison.Ordinal))) continue;
            if (f.Kind == FieldKind.Vector2)
            {
                var v = o.Get(f.Name, f.Name == "area" ? FieldPlacement.DefaultArea : f.Name == "size" && o.Template == SceneTemplates.FieldSpawner ? FieldPlacement.DefaultSizes : Vector2.Zero);
                // Positions step by the grid, values limited to 10 or less by 0.1 and larger ones
                // by 2.
                float step = f.Name == "position" ? Editor.GridStep : f.Max <= 10 ? 0.1f : 2f;
                for (int axis = 0; axis < 2; axis++)
                {
                    // A copy for the lambdas: they run after the loop, when the shared axis
                    // variable would be 2 and both lines would step the second component.
                    int k = axis;
                    Vector2 Stepped(float by) => k == 0 ? v + new Vector2(by, 0) : v + new Vector2(0, by);
                    // A field spawner's size is a range, so its two components are labelled as
                    // least and greatest, not as x and y.
                    string axisName = f.Name == "size" && o.Template == SceneTemplates.FieldSpawner ? (k == 0 ? " min" : " max") : (k == 0 ? " x" : " y");
                    // Compares both values after limiting them, so a step that the limit would
                    // swallow turns the button grey.
                    bool Moves(float by) => !LevelEditor.Within(f, Stepped(by)).Equals(LevelEditor.Within(f, v));
                    lines.Add(new Line(FieldName(f.Name) + axisName,
                        Show(k == 0 ? v.X : v.Y), () => Editor.SetValue(id, f.Name, Stepped(-step)), () => Editor.SetValue(id, f.Name, Stepped(step)), Moves(-step), Moves(step)));
                }
                continue;
            }
            bool has = o.Values.TryGetValue(f.Name, out var value);
            // A value absent from the object is shown as the default, without its number; the
            // owner is shown by the name of its side.
            string shown = f.Name == "owner" ? SideName(owner) : has ? ShowValue(value!) : Localization.Get("EditorDefault");
            lines.Add(new Line(FieldName(f.Name), shown, () => StepField(o, f, -1), () => StepField(o, f, 1), StepChanges(o, f, -1), StepChanges(o, f, 1)));
            // Below an opponent's owner line comes the strategy of the opponent with that userId.
            // Its buttons change that other object, not the selected organism, so all organisms of
            // that side are affected.
            if (o.Template == SceneTemplates.Sphere && f.Name == "owner" && owner >= 2 &&
                Editor.Doc.Objects.FirstOrDefault(x => x.Template == SceneTemplates.Opponent && x.Get("userId", 0) == owner) is { } ai)
            {
                var strategy = ai.Get("strategy", AIStrategy.Defensive);
                int aiId = ai.Id;
                lines.Add(new Line(Localization.Get("EditorStrategy"), Localization.Get("Strategy." + strategy),
                    () => Editor.SetValue(aiId, "strategy", Cycle(strategy, -1)), () => Editor.SetValue(aiId, "strategy", Cycle(strategy, 1))));
            }
        }
    }

    private static string FieldName(string field) => Localization.TryGet("EditorField." + field, out var t) ? t : field;

    /// <summary>Steps a value by one of its steps, within its limits: numbers by a step fit for their range, names to the next name, switches over.</summary>
    private void StepField(LevelDocument.LevelObject o, SceneFileLoader.Field f, int dir)
    {
        if (Next(o, f, dir) is { Known: true } step) Editor.SetValue(o.Id, f.Name, step.Value);
    }

    /// <summary>Whether a step that way would change what the level file holds (a value at its limit stays).</summary>
    private static bool StepChanges(LevelDocument.LevelObject o, SceneFileLoader.Field f, int dir)
    {
        if (Next(o, f, dir) is not { Known: true } step) return false;
        bool has = o.Values.TryGetValue(f.Name, out var value);
        // Null removes the value, which changes something when there is one to remove and the
        // field may do without it.
        if (step.Value == null) return has && !f.Required;
        // Writing a value that was absent counts as a change even if it equals the default.
        return !has || !Equals(LevelEditor.Within(f, step.Value), value);
    }

    /// <summary>The value a step that way gives (null: back to the default), or not known for a kind that is not stepped.</summary>
    private static (bool Known, object? Value) Next(LevelDocument.LevelObject o, SceneFileLoader.Field f, int dir)
    {
        bool has = o.Values.TryGetValue(f.Name, out var value);
        object? next;
        switch (f.Kind)
        {
            case FieldKind.Int:
            {
                int step = f.Name is "prespawned" or "infidels" ? 5 : 1;
                int now = has ? (int)value! : DefaultInt(o, f);
                // Stepping down from an absent optional value leaves it absent. Stepping up starts
                // from the default: an unset health counts as 3 and becomes 4.
                next = !has && !f.Required && dir < 0 ? null : now + dir * step;
                break;
            }
            case FieldKind.Float:
            {
                // Wider ranges get coarser steps: a range of 200 steps by 1, one of 50 by 0.5 and
                // one of 5 by 0.05. Sizes and scale use 0.05 whatever their range.
                double range = f.Max - f.Min;
                float step = range > 100 ? 1f : range > 10 ? 0.5f : 0.05f;
                if (f.Name.EndsWith("Size", StringComparison.Ordinal) || f.Name is "scale") step = 0.05f;
                // The first press on an absent value writes the starting value itself; later
                // presses move it and round to a whole multiple of the step, so 8 with a step of
                // 0.5 becomes 8.5 and float errors don't gather.
                float now = has ? (float)value! : (float)Math.Max(f.Min, DefaultFloat(f.Name));
                // Below its least value an optional value goes back to its default.
                if (has && !f.Required && dir < 0 && now <= f.Min + 1e-4) next = null;
                else next = has ? MathF.Round((now + dir * step) / step) * step : now;
                break;
            }
            case FieldKind.Bool:
                // Switches between true and absent whichever button is pressed, so stepping
                // doesn't write an explicit false; a stored false becomes true.
                next = has && (bool)value! ? null : true;
                break;
            case FieldKind.Enum:
            {
                var names = Enum.GetValues(f.EnumType!).Cast<object>().ToList();
                // An absent value has index -1, so stepping up gives the first name. An optional
                // value runs from default through the names and back to default; a required one
                // wraps from the last name to the first.
                int i = has ? names.IndexOf(value!) : -1;
                int j = i + dir;
                next = j < 0 || j >= names.Count ? (f.Required ? names[(j + names.Count) % names.Count] : null) : names[j];
                // Down from the default goes to the last name, which the index arithmetic alone
                // would not give, since -2 is out of range.
                if (!has && dir < 0) next = names[^1];
                break;
            }
            // Other kinds can't be stepped here; vectors have their own lines in ObjectLines.
            default:
                return (false, null);
        }
        return (true, next);
    }

    /// <summary>
    /// The number from which stepping starts when the object holds none. Fields not named here
    /// start at 0, or at their least value if that is higher.
    /// </summary>
    private static int DefaultInt(LevelDocument.LevelObject o, SceneFileLoader.Field f) => f.Name switch
    {
        "level" => 1,
        "owner" => 0,
        "health" => 3,
        "maxSpawned" => 5,
        "ignoreOwner" => -1,
        _ => (int)Math.Max(f.Min, 0),
    };

    /// <summary>
    /// The same for fractional values, with 1 for names not listed; Next raises the result to the
    /// field's least value.
    /// </summary>
    private static float DefaultFloat(string field) => field switch
    {
        "scale" => 1f,
        "spawnDelay" => 8f,
        "speed" => 5f,
        "radius" => 6f,
        "fieldSize" => 1.5f,
        "infidelBurst" => 4f,
        "infidelPause" => 6f,
        "infidelRate" => 6f,
        "infidelSpread" => 12f,
        "frostWave" or "lightningWave" => 20f,
        "frostTrail" => 4f,
        "frostWaveSize" => 2f,
        "frostTrailSize" => 2.5f,
        "lightningWaveSize" => 1.4f,
        _ => 1f,
    };

    private static T Cycle<T>(T value, int dir) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        int i = Array.IndexOf(all, value);
        // C#'s remainder keeps the sign, so the length is added and the remainder taken again:
        // from index 0 of 4, one step down gives -1, then 3, then the last name.
        return all[((i + dir) % all.Length + all.Length) % all.Length];
    }

    /// <summary>
    /// Text for a value by its type. Enum values are looked up among the strategy names, and one
    /// with no translation there appears under its own name.
    /// </summary>
    private static string ShowValue(object v) => v switch
    {
        float f => Show(f),
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => Localization.Get(b ? "Yes" : "No"),
        Enum e => Localization.TryGet("Strategy." + e, out var t) ? t : e.ToString(),
        _ => v.ToString() ?? "",
    };

    private static string Show(float f) => LevelText.Number(f);
}
