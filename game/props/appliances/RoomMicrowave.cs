/*
 * Swaps the window renderer between two shared materials on the player's collision enter and exit;
 * the renderer and both materials must be assigned before these callbacks run.
 */
using Upright.Platform;

/// <summary>A microwave whose window lights up while the bottle touches it.</summary>
public sealed class RoomMicrowave : Component
{
    public MeshRenderer microwaveMesh = null!;
    public Material microwaveOffMat = null!;
    public Material microwaveOnMat = null!;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag == "Player") microwaveMesh.SharedMaterial = microwaveOnMat;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.Tag == "Player") microwaveMesh.SharedMaterial = microwaveOffMat;
    }

    /// <summary>
    /// Restores the dark look without checking for contact, so deactivation never leaves the window
    /// lit.
    /// </summary>
    protected override void OnDisable() => microwaveMesh.SharedMaterial = microwaveOffMat;
}
