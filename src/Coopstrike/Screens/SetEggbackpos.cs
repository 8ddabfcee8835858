using System.Collections;
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Timing;
using Coopstrike.Throw;

namespace Coopstrike.Screens;

/// <summary>
/// Places and sizes the backdrop behind the egg counter: at the start of a level it widens for
/// long counts, and after a continue it moves to the refilled row.
/// </summary>
public sealed class SetEggbackpos : Singleton<SetEggbackpos>
{
    /// <summary>The backdrop; sliced, so its width can be set.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The backdrop's picture in a normal and in a mirrored level.</summary>
    public Sprite? leftPivot;
    public Sprite? rightPivot;

    /// <summary>Where the backdrop starts, in its parent, in a normal and in a mirrored level.</summary>
    public Vector3 leftStartPosition = new(-4.17f, 2.6f, 0f);
    public Vector3 rightStartPosition = new(-2.247f, 2.6f, 0f);

    public EggController? eggContrioller;
    public CameraFollow? _cameraFollow;

    /// <summary>Eggs still on the shelf when last measured.</summary>
    public int eggCount;

    /// <summary>Width after an online continue (2 or 5 eggs) and after an offline one (the level's own eggs).</summary>
    public const float OnlineContinueWidth = 2.78f;
    public const float OfflineContinueWidth = 3.85f;

    /// <summary>How much wider the backdrop grows for a count of <paramref name="eggs"/> on level <paramref name="level"/>.</summary>
    public static float Widening(int eggs, int level)
    {
        if (eggs < (level == 1 ? 5 : 6))
        {
            return 0f;
        }

        return eggs switch
        {
            <= 9 => 0.7f,
            <= 99 => 0.99f,
            <= 999 => 1.39f,
            _ => 1.79f,
        };
    }

    /// <summary>A level seen from the other side: the camera turned half round its vertical axis.</summary>
    public bool IsMirrored => _cameraFollow is { Exists: true } follow && IsMirroredView(follow.GameObject.GetComponent<Camera>());

    /// <summary>Whether <paramref name="camera"/> looks at its level from the other side (turned exactly half round its vertical axis).</summary>
    public static bool IsMirroredView(Camera? camera) => camera is not null && MathF.Abs(camera.Transform.EulerAngles.Y - 180f) < 1e-3f;

    protected override void OnFirstActive()
    {
        eggContrioller = EggController.instance;
        _cameraFollow = Cached.MainCamera?.GetComponent<CameraFollow>();
        if (_cameraFollow is null)
        {
            return;
        }

        if (IsMirrored)
        {
            SetPicture(rightPivot);
            Transform.LocalPosition = rightStartPosition;
        }
        else
        {
            SetPicture(leftPivot);
            Transform.LocalPosition = leftStartPosition;
        }

        StartSequence(Measure(), nameof(Measure));
    }

    /// <summary>Widens the backdrop for the measured count, once per measurement.</summary>
    public void SetBackGroundPos()
    {
        int level = GameManager.instance is { Exists: true } gm ? gm.CurrentLevelindex : 1;
        float grow = Widening(eggCount, level);
        if (grow > 0f && spriteRenderer is { } backdrop)
        {
            backdrop.Size = backdrop.Size with { X = backdrop.Size.X + grow };
        }
    }

    /// <summary>After an online continue: beside the new row's last egg.</summary>
    public void SetPosAfterReward() => MoveToRow(new Vector3(1f, 0f, 0f), OnlineContinueWidth);

    /// <summary>After an offline continue; a mirrored level goes back to its start place and measures again.</summary>
    public void SetPosAfterLifeReward()
    {
        if (IsMirrored)
        {
            Transform.LocalPosition = rightStartPosition;
            StartSequence(Measure(), nameof(Measure));
            return;
        }

        MoveToRow(new Vector3(0.9f, 0f, 0f), OfflineContinueWidth);
    }

    private void MoveToRow(Vector3 offset, float width)
    {
        SetPicture(leftPivot);
        if (eggContrioller is { EggArray: [.., { } last] })
        {
            Transform.Position = last.Transform.Position - offset;
        }

        if (spriteRenderer is { } backdrop)
        {
            backdrop.Size = backdrop.Size with { X = width };
        }
    }

    private IEnumerator Measure()
    {
        yield return new WaitForSeconds(0.001f);
        if (eggContrioller is { } eggs)
        {
            eggCount = eggs.EggArray.Length - eggs._currentEggIndex;
        }

        SetBackGroundPos();
    }

    private void SetPicture(Sprite? picture)
    {
        if (spriteRenderer is not null && picture is not null)
        {
            spriteRenderer.Sprite = picture;
        }
    }
}
