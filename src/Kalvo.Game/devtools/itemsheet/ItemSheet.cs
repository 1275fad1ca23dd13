using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The recognisability sheet: in the real game scene (its camera, light and tray floor, items at play size), each
/// kind is laid on the floor in its most likely resting poses, photographed, and cut out to KIND.png; at the end
/// every kind's picture goes into one contact sheet, contact-sheet.png, named on a strip above each. It needs a
/// window: the pictures come from the game's own renderer.
/// </summary>
internal sealed class ItemSheet : Behaviour
{
    /// <summary>The display level whose scene the sheet borrows: past the tutorials, so nothing covers the field.</summary>
    public const int SceneLevel = 11;
    /// <summary>Poses shown per kind, the most likely first.</summary>
    public const int PosesShown = 6;
    // World units between the poses on the floor: a little more than an item, as neighbours lie in a loose pile.
    private const float Spacing = 1.35f;
    private const int Columns = 3;
    // Pixels of floor kept around the items in a cut-out, and the height of the name strip above it.
    private const int Margin = 14;
    private const int LabelHeight = 30;
    // Frames drawn after laying out a kind before its picture, so every mesh and material is on the GPU.
    private const int FramesBeforePicture = 3;
    private const int SheetColumns = 6;

    private string folder = "";
    private IReadOnlyList<ItemData> kinds = Array.Empty<ItemData>();
    private readonly List<GameObject> laid = new();
    private readonly List<(string Id, Texture Picture)> pictures = new();
    private Text? label;
    private int next = -1;
    private int wait;

    /// <summary>The sheet of <paramref name="kinds"/> into <paramref name="folder"/>; the run ends when it is written.</summary>
    public static ItemSheet Attach(string folder, IReadOnlyList<ItemData> kinds)
    {
        var go = new GameObject("Item Sheet");
        GameObject.DontDestroyOnLoad(go);
        var sheet = go.AddComponent<ItemSheet>();
        sheet.folder = folder;
        sheet.kinds = kinds;
        return sheet;
    }

    protected override void Update()
    {
        if (next < 0)
        {
            if (GameLoading.IsActive || Overlay.IsShown || GameController.Instance == null || !UIController.IsDisplayed<UIGame>()
                || GameScene.Objects is not { } scene || LevelController.Instance?.Tray is null)
                return;
            Prepare(scene);
            next = 0;
            Lay(kinds[0]);
            return;
        }
        if (--wait > 0)
            return;
        pictures.Add((kinds[next].Id, Photograph(kinds[next].Id)));
        next++;
        if (next < kinds.Count)
        {
            Lay(kinds[next]);
            return;
        }
        ImageFile.Save(ContactSheet(), Path.Combine(folder, "contact-sheet.png"));
        Application.Quit();
    }

    // The level's own pile and the page over the field go; a name strip comes in at the top of the screen.
    private void Prepare(GameSceneObjects scene)
    {
        foreach (var item in LevelController.GetAllItems())
        {
            item.DisablePhysics();
            item.Clear();
        }
        if (UIController.GetPage<UIGame>() is { } page)
            page.GameObject.SetActive(false);
        var strip = UIBuilder.Span("Item Sheet Label", scene.Canvas.Transform, new Vector2(0f, 0.95f), new Vector2(1f, 1f));
        label = UIBuilder.Label(strip, "", 26, new Color(0.2f, 0.12f, 0.3f));
        Directory.CreateDirectory(folder);
    }

    private void Lay(ItemData kind)
    {
        foreach (var go in laid)
            Kalvo.Engine.Object.Destroy(go);
        laid.Clear();
        if (label != null)
            label.Value = kind.Id;
        var model = kind.Model ?? throw new InvalidOperationException($"Item kind '{kind.Id}' has no model to lay out.");
        var poses = RestingPoses.For(model);
        int count = Math.Min(PosesShown, poses.Count);
        var centre = FieldCentre();
        int rows = (count + Columns - 1) / Columns;
        for (int i = 0; i < count; i++)
        {
            var go = kind.ObjectTemplate.Instantiate(null);
            var item = go.GetComponent<ItemBehavior>() ?? go.AddComponent<ItemBehavior>();
            item.Init(kind);
            item.DisablePhysics();
            item.DisableTouch();
            var rotation = poses[i].Rotation;
            float lowest = float.MaxValue;
            foreach (var p in model.Geometry.Positions)
                lowest = MathF.Min(lowest, Vector3.Transform(p, rotation).Y);
            int column = i % Columns, row = i / Columns;
            go.Transform.Position = centre + new Vector3((column - (Columns - 1) * 0.5f) * Spacing, -lowest, ((rows - 1) * 0.5f - row) * Spacing);
            go.Transform.Rotation = rotation;
            laid.Add(go);
        }
        wait = FramesBeforePicture;
    }

    private static Vector3 FieldCentre()
    {
        var tray = LevelController.Instance!.Tray!;
        return new Vector3((tray.LeftBound.Position.X + tray.RightBound.Position.X) * 0.5f, 0f,
            (tray.TopBound.Position.Z + tray.BottomBound.Position.Z) * 0.5f);
    }

    // The screen, cut to the laid items with a strip of floor round them and the name strip above.
    private Texture Photograph(string id)
    {
        string full = Path.Combine(folder, id + ".full.png");
        if (!GameHost.RequireCurrent().Platform.SaveScreenshot(full))
            throw new InvalidOperationException("The item sheet needs a window to photograph the items; run it without --headless.");
        var screen = ImageFile.Load(full);
        File.Delete(full);
        var camera = Camera.Main!;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var go in laid)
        {
            var bounds = go.GetComponent<MeshRenderer>()?.Mesh?.Bounds;
            var c = go.Transform.Position;
            float r = bounds is { } b ? b.Size.Length() * 0.5f : 0.6f;
            for (int corner = 0; corner < 8; corner++)
            {
                var offset = new Vector3((corner & 1) == 0 ? -r : r, (corner & 2) == 0 ? -r : r, (corner & 4) == 0 ? -r : r);
                var s = camera.WorldToScreenPoint(c + offset);
                minX = MathF.Min(minX, s.X);
                maxX = MathF.Max(maxX, s.X);
                minY = MathF.Min(minY, s.Y);
                maxY = MathF.Max(maxY, s.Y);
            }
        }
        int x0 = Math.Clamp((int)minX - Margin, 0, screen.Width - 1), x1 = Math.Clamp((int)maxX + Margin, x0 + 1, screen.Width);
        int y0 = Math.Clamp((int)minY - Margin, 0, screen.Height - 1), y1 = Math.Clamp((int)maxY + Margin, y0 + 1, screen.Height);
        var picture = new Texture(x1 - x0, LabelHeight + y1 - y0, new byte[(x1 - x0) * (LabelHeight + y1 - y0) * 4]);
        // The name strip: the label's middle, cut from the top of the screen at the picture's width.
        int labelTop = Math.Max(0, (int)(screen.Height * 0.025f) - LabelHeight / 2);
        int labelLeft = Math.Clamp(screen.Width / 2 - (x1 - x0) / 2, 0, Math.Max(0, screen.Width - (x1 - x0)));
        Copy(screen, labelLeft, labelTop, picture, 0, 0, x1 - x0, LabelHeight);
        Copy(screen, x0, y0, picture, 0, LabelHeight, x1 - x0, y1 - y0);
        ImageFile.Save(picture, Path.Combine(folder, id + ".png"));
        return picture;
    }

    private Texture ContactSheet()
    {
        int cellW = 0, cellH = 0;
        foreach (var (_, p) in pictures)
        {
            cellW = Math.Max(cellW, p.Width);
            cellH = Math.Max(cellH, p.Height);
        }
        int columns = Math.Min(SheetColumns, pictures.Count), rows = (pictures.Count + columns - 1) / columns;
        var sheet = Texture.Solid(columns * cellW, rows * cellH, new Color(0.98f, 0.86f, 0.62f));
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i].Picture;
            Copy(p, 0, 0, sheet, (i % columns) * cellW + (cellW - p.Width) / 2, (i / columns) * cellH + (cellH - p.Height) / 2, p.Width, p.Height);
        }
        return sheet;
    }

    private static void Copy(Texture from, int fx, int fy, Texture to, int tx, int ty, int width, int height)
    {
        var src = from.Pixels!;
        var dst = to.Pixels!;
        for (int y = 0; y < height; y++)
        {
            if (fy + y >= from.Height || ty + y >= to.Height)
                break;
            int w = Math.Min(width, Math.Min(from.Width - fx, to.Width - tx));
            Buffer.BlockCopy(src, ((fy + y) * from.Width + fx) * 4, dst, ((ty + y) * to.Width + tx) * 4, w * 4);
        }
    }
}
