using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>The pieces of a burst (egg shell, bottle glass): thrown apart under physics, and put back whole.</summary>
public static class ShellPieces
{
    /// <summary>The little spin each piece flies off with.</summary>
    private const float Spin = 0.01f;

    /// <summary>Keeps each piece's local position, rotation and scale, one record per piece.</summary>
    public static Temporary[] Save(IReadOnlyList<GameObject?> pieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var saved = new Temporary[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            saved[i] = new Temporary();
            if (pieces[i] is { } piece)
            {
                saved[i].Save(piece.Transform);
            }
        }

        return saved;
    }

    /// <summary>
    /// Gives each piece, in order, a new dynamic body pushed away from <paramref name="centre"/> with
    /// an impulse of <paramref name="strength"/>; a piece lying on the centre gets no push. Returns the last body made.
    /// </summary>
    public static Rigidbody2D? Burst(IReadOnlyList<GameObject?> pieces, Vector3 centre, float strength)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        Rigidbody2D? last = null;
        foreach (var piece in pieces)
        {
            if (piece is null)
            {
                continue;
            }

            GameObject.Destroy(piece.GetComponent<Rigidbody2D>());
            var offset = piece.Transform.Position - centre;
            var direction = new Vector2(offset.X, offset.Y);
            float distance = direction.Length();
            last = piece.AddComponent<Rigidbody2D>();
            last.BodyType = RigidbodyType2D.Dynamic;
            if (distance > 1e-6f)
            {
                last.AddForce(direction / distance * strength, ForceMode2D.Impulse);
            }

            last.AddTorque(Spin, ForceMode2D.Impulse);
        }

        return last;
    }

    /// <summary>Puts each piece back where it was saved, opaque white and without a body.</summary>
    public static void Restore(IReadOnlyList<GameObject?> pieces, IReadOnlyList<Temporary> saved)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(saved);
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is not { } piece)
            {
                continue;
            }

            if (i < saved.Count)
            {
                saved[i].Load(piece.Transform);
            }

            piece.GetComponent<SpriteRenderer>()?.Color = Color.White;
            GameObject.Destroy(piece.GetComponent<Rigidbody2D>());
        }
    }
}
