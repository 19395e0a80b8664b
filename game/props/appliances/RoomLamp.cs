using Upright.Platform;

/// <summary>A lamp that the bottle switches on by touching it; it stays on until the room goes.</summary>
public sealed class RoomLamp : Component
{
    public Light lampLight = null!;
    public MeshRenderer lampMesh = null!;
    public Material lampOffMat = null!;
    public Material lampOnMat = null!;

    protected override void OnEnable()
    {
        SwitchOff();
        GameManager.Instance?.WarmUpLightShaderVariants();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Player" || lampLight.Enabled) return;
        lampLight.Enabled = true;
        lampMesh.SharedMaterial = lampOnMat;
        AudioManager.Play("light_on");
    }

    protected override void OnDisable() => SwitchOff();

    void SwitchOff()
    {
        lampLight.Enabled = false;
        lampMesh.SharedMaterial = lampOffMat;
    }
}
