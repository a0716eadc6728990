/*
 * Moves and zooms an orthographic camera over a square board. Each Update lets two touches pinch
 * or, with no menu showing, takes wheel, key and drag input, and then advances a glide if mode is
 * 1. movetonewpos and movetonewpos2 only store a target and set mode; Glide does the moving over
 * later updates and clears mode on arrival. Start must find the camera before the first update.
 */
using System.Numerics;
using Morvex.Platform;

namespace Morvex;

/// <summary>The main camera's controller: glides to a target and follows two-finger pinches.</summary>
public sealed class CamScript : Component
{
    public int mode;
    public Vector3 moveto;
    public float zoomto;
    public Main m;
    public Camera c = null!;
    public float olddist;
    public Vector2 oldcenter;
    public Vector3 oldworldcenter;
    public float oldworlddist;
    public float minviewsiz = 3f;
    public float maxviewsiz = 10f;

    /// <summary>Wheel notches and +/- presses zoom by this factor per step on the desktop.</summary>
    public const float WheelZoomStep = 1.15f;

    /// <summary>A held arrow key moves the view by this many view heights a second (unscaled, so it works paused).</summary>
    public const float KeyPanSpeed = 0.75f;

    public CamScript(Main m) => this.m = m;

    public override void Start()
    {
        mode = 0;
        c = gameObject.GetComponent<Camera>()!;
    }

    private int W => host.screen.width;
    private int H => host.screen.height;
    private int B => m.bosiz / 2;

    public override void Update()
    {
        var input = host.input;
        if (input.touchCount == 2)
            Pinch(input.GetTouch(0), input.GetTouch(1));
        else if (!m.showmenu)
            DesktopZoomAndPan();
        // Runs after the input, so that a zoom or pan that has just set mode to 0 stops the glide
        // before it can pull the view back.
        if (mode == 1)
            Glide();
    }

    private void Pinch(Touch t0, Touch t1)
    {
        m.didscroll = true;
        Vector2 centre = (t0.position + t1.position) / 2f;
        float dist = Vector2.Distance(t0.position, t1.position);
        Vector3 w0 = c.ScreenToWorldPoint(new Vector3(t0.position, 10f));
        Vector3 w1 = c.ScreenToWorldPoint(new Vector3(t1.position, 10f));
        Vector3 wc = c.ScreenToWorldPoint(new Vector3(centre, 10f));
        float d = Vector3.Distance(w0, w1);
        // A finger that has just landed has no valid baseline, so such a frame only records one
        // below.
        if (t0.phase == TouchPhase.Moved && t1.phase == TouchPhase.Moved)
        {
            float s = c.orthographicSize;
            var pos = c.position;
            float nx = ClampX(s, pos.X + (oldworldcenter.X - wc.X));
            float ny = ClampY(s, pos.Y + (oldworldcenter.Y - wc.Y));
            c.position = new Vector3(nx, ny, -10f);
            // Spreading the fingers zooms in: a world gap grown from 4 to 5 takes size 6 down to
            // 5.
            SetPinchSize(Math.Min(Math.Max(oldworlddist - d + s, minviewsiz), maxviewsiz));
        }
        olddist = dist;
        oldcenter = centre;
        // Measured again because the camera may have moved above; storing wc and d would carry
        // this frame's move into the next.
        oldworldcenter = c.ScreenToWorldPoint(new Vector3(centre, 10f));
        oldworlddist = Vector3.Distance(c.ScreenToWorldPoint(new Vector3(t0.position, 10f)), c.ScreenToWorldPoint(new Vector3(t1.position, 10f)));
    }

    /// <summary>
    /// Keeps the view's edges within -0.5 and bosiz + 0.5, or centres it once its half-height
    /// reaches B; for 20 cells and size 5, y stays in 4.5 to 15.5.
    /// </summary>
    private float ClampY(float s, float y) => s >= B ? B : Math.Max(Math.Min(m.bosiz - s + 0.5f, y), s - 0.5f);

    private float ClampX(float s, float x)
    {
        float hw = s * W / H;
        return hw >= B ? B : Math.Max(Math.Min(m.bosiz - hw + 0.5f, x), hw - 0.5f);
    }

    private void SetPinchSize(float size)
    {
        c.orthographicSize = size;
        if (size > 20f)
        {
            m.zoomedin = false;
            c.cullingMask = 255;
        }
        else
        {
            c.cullingMask = 511;
            m.setingameguisiz();
            m.zoomedin = true;
        }
    }

    /// <summary>
    /// The desktop's pinch: the wheel and +/- zoom about the pointer within the pinch's bounds, and a right or
    /// middle button drag pans with the pinch's position clamps.
    /// </summary>
    private void DesktopZoomAndPan()
    {
        var input = host.input;
        float steps = input.wheelDelta;
        if (input.GetKeyDown(Key.Plus)) steps += 1;
        if (input.GetKeyDown(Key.Minus)) steps -= 1;
        if (steps != 0)
        {
            var pointer = new Vector3(input.mousePosition, 10f);
            Vector3 before = c.ScreenToWorldPoint(pointer);
            float s = c.orthographicSize;
            // The negative exponent makes a positive step shrink the view: one step takes 6 to
            // about 5.22.
            float size = Math.Min(Math.Max(s * MathF.Pow(WheelZoomStep, -steps), minviewsiz), maxviewsiz);
            mode = 0;
            SetPinchSize(size);
            // Read after the resize: adding back the shift between the two readings keeps the
            // point under the pointer in place, unless a clamp intervenes.
            Vector3 after = c.ScreenToWorldPoint(pointer);
            var pos = c.position;
            c.position = new Vector3(ClampX(size, pos.X + before.X - after.X), ClampY(size, pos.Y + before.Y - after.Y), -10f);
            // Only a press in progress can be spoilt as a tap; only its release clears the flag again.
            if (input.GetMouseButton(0))
                m.didscroll = true;
        }
        KeyPan();
        bool panning = input.GetMouseButton(1) || input.GetMouseButton(2);
        if (panning && input.mouseDelta != Vector2.Zero)
        {
            float s = c.orthographicSize;
            // World units per pixel: size 5 on 1000 pixels gives 0.01, so a 50-pixel drag moves
            // 0.5; subtracting it makes the board follow the pointer.
            float k = 2f * s / Math.Max(1, H);
            var pos = c.position;
            mode = 0;
            c.position = new Vector3(ClampX(s, pos.X - input.mouseDelta.X * k), ClampY(s, pos.Y - input.mouseDelta.Y * k), -10f);
        }
    }

    private void KeyPan()
    {
        var input = host.input;
        if (m.keyboardtaken)
            return;
        int dx = 0, dy = 0;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A)) dx--;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D)) dx++;
        if (input.GetKey(Key.Down) || input.GetKey(Key.S)) dy--;
        if (input.GetKey(Key.Up) || input.GetKey(Key.W)) dy++;
        // Opposite keys cancel, and a glide in progress is then left running.
        if (dx == 0 && dy == 0)
            return;
        float s = c.orthographicSize;
        float step = KeyPanSpeed * 2f * s * host.time.unscaledDeltaTime;
        var pos = c.position;
        mode = 0;
        c.position = new Vector3(ClampX(s, pos.X + dx * step), ClampY(s, pos.Y + dy * step), -10f);
    }

    private void Glide()
    {
        // Covers a fifth of the remaining way per update, whatever the frame time; from 10 units
        // off it snaps after 21 updates.
        c.position = Vector3.Lerp(c.position, moveto, 0.2f);
        c.orthographicSize += (zoomto - c.orthographicSize) * 0.2f;
        if (Vector3.Distance(c.position, moveto) < 0.1f)
        {
            mode = 0;
            c.orthographicSize = zoomto;
            c.position = moveto;
            if (zoomto < 9f)
            {
                m.zoomedin = true;
                m.setingameguisiz();
            }
        }
    }

    /// <summary>
    /// Clamps by the target size with two cells of slack, using the half-height for X as well: 20
    /// cells and ort 5 allow 3 to 17. Z passes through and becomes the camera's on arrival.
    /// </summary>
    public void movetonewpos(Vector3 v, float ort)
    {
        if (ort < B)
        {
            v.Y = Math.Max(Math.Min(m.bosiz - ort + 2, v.Y), ort - 2);
            v.X = Math.Max(Math.Min(m.bosiz - ort + 2, v.X), ort - 2);
        }
        moveto = v;
        zoomto = ort;
        mode = 1;
    }

    /// <summary>
    /// Clamps by the camera's current size, not by ort, so Start must have run; where the limits
    /// cross, the minimum wins.
    /// </summary>
    public void movetonewpos2(Vector3 v, float ort)
    {
        float a = c.orthographicSize;
        float hw = a * W / H;
        v.Y = Math.Max(Math.Min(m.bosiz - a + 0.5f, v.Y), a - 0.5f);
        v.X = Math.Max(Math.Min(m.bosiz - hw + 0.5f, v.X), hw - 0.5f);
        zoomto = ort;
        mode = 1;
        moveto = v;
    }
}
