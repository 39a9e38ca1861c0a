using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Engine.Packages.Effects;

/// <summary>
/// A prize wheel on a canvas: its pieces sit in equal slices clockwise from the top, each with an icon, a label,
/// an amount and a chance. A spin picks a piece by chance, turns the wheel a few rounds so that piece stops under
/// the pointer at the top, easing out over <see cref="spinDuration"/> seconds of unscaled time, and then calls the
/// end callback with it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class PrizeWheel : Component
{
    /// <summary>One slice of the wheel.</summary>
    public sealed class Piece
    {
        public Sprite? Icon;

        /// <summary>What the game reads the piece as.</summary>
        public string Label = "";
        public int Amount;

        /// <summary>The weight of the piece in a spin, in percent.</summary>
        public float Chance = 10f;

        /// <summary>Words the slice shows in its marker's "Caption" text (a slice with no prize would look empty).</summary>
        public string Caption = "";

        /// <summary>The piece's position on the wheel, set when the wheel starts.</summary>
        public int Index;
    }

    public List<Piece> wheelPieces = [];

    /// <summary>The picture that turns.</summary>
    public RectTransform? wheelCircle;

    /// <summary>Where the piece markers are made; they ride round with the wheel, upright.</summary>
    public RectTransform? piecesParent;

    /// <summary>A piece marker: children "Icon" (image) and "Amount" (text).</summary>
    public GameObject? pieceTemplate;

    /// <summary>Distance of the markers from the wheel's centre, in canvas units.</summary>
    public float radius = 150f;

    public float spinDuration = 5f;

    /// <summary>Whole rounds before the wheel settles.</summary>
    public int spinRounds = 6;

    private readonly List<RectTransform> _markers = [];
    private Action<Piece>? _onSpinEnd;
    private float _from;
    private float _to;
    private float _angle;
    private float _elapsed;
    private Piece? _picked;

    /// <summary>True while the wheel turns.</summary>
    public bool isSpinning { get; private set; }

    /// <summary>The wheel's turn in degrees, counter-clockwise (a piece at slice angle a shows at a - Angle).</summary>
    public float Angle => _angle;

    protected override void Start()
    {
        for (int i = 0; i < wheelPieces.Count; i++) wheelPieces[i].Index = i;
        if (pieceTemplate == null || piecesParent == null) return;
        pieceTemplate.SetActive(false);
        foreach (Piece piece in wheelPieces)
        {
            GameObject marker = Instantiate(pieceTemplate, piecesParent);
            marker.name = $"Piece {piece.Index}";
            if (marker.transform.Find("Icon")?.GetComponent<Image>() is { } icon)
            {
                icon.sprite = piece.Icon;
                icon.gameObject.SetActive(piece.Icon != null);
            }
            if (marker.transform.Find("Amount")?.GetComponent<Text>() is { } amount)
                amount.text = piece.Amount > 0 ? "×" + piece.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            if (marker.transform.Find("Caption")?.GetComponent<Text>() is { } caption)
            {
                caption.text = piece.Caption;
                caption.gameObject.SetActive(piece.Caption.Length > 0);
            }
            marker.SetActive(true);
            _markers.Add((RectTransform)marker.transform);
        }
        Place();
    }

    protected override void Update()
    {
        if (!isSpinning) return;
        _elapsed += Time.unscaledDeltaTime;
        float t = spinDuration <= 0f ? 1f : Math.Clamp(_elapsed / spinDuration, 0f, 1f);
        float eased = 1f - MathF.Pow(1f - t, 3f);
        _angle = _from + (_to - _from) * eased;
        Place();
        if (t < 1f) return;
        isSpinning = false;
        _angle %= 360f;
        Piece picked = _picked!;
        _picked = null;
        _onSpinEnd?.Invoke(picked);
    }

    /// <summary>What to call with the landed piece when a spin ends.</summary>
    public void OnSpinEnd(Action<Piece> onSpinEnd) => _onSpinEnd = onSpinEnd;

    /// <summary>Starts a spin toward a piece drawn by chance; nothing while spinning or without pieces.</summary>
    public void Spin()
    {
        if (isSpinning || wheelPieces.Count == 0) return;
        _picked = wheelPieces[Draw(wheelPieces.Select(p => p.Chance).ToArray(), Random.value)];
        float slice = 360f / wheelPieces.Count;
        _from = _angle;
        // The pointer is at the top: a turn of the piece's slice angle brings it there.
        float target = _picked.Index * slice;
        float ahead = ((target - _from) % 360f + 360f) % 360f;
        _to = _from + ahead + 360f * Math.Max(0, spinRounds);
        _elapsed = 0f;
        isSpinning = true;
    }

    /// <summary>The piece a draw in [0, 1) falls on, weighted by the chances; negative chances count as 0.</summary>
    public static int Draw(IReadOnlyList<float> chances, float draw)
    {
        float total = 0f;
        foreach (float c in chances) total += Math.Max(0f, c);
        if (total <= 0f) return chances.Count == 0 ? -1 : (int)(Math.Clamp(draw, 0f, 0.9999f) * chances.Count);
        float at = draw * total;
        float sum = 0f;
        for (int i = 0; i < chances.Count; i++)
        {
            sum += Math.Max(0f, chances[i]);
            if (at < sum) return i;
        }
        return chances.Count - 1;
    }

    private void Place()
    {
        if (wheelCircle != null) wheelCircle.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
        if (wheelPieces.Count == 0) return;
        float slice = 360f / wheelPieces.Count;
        for (int i = 0; i < _markers.Count; i++)
        {
            float a = (i * slice - _angle) * MathF.PI / 180f;
            _markers[i].anchoredPosition = new Vector2(radius * MathF.Sin(a), radius * MathF.Cos(a));
        }
    }
}
