using Upright.Platform;

namespace Upright.Desktop;

public sealed class UiRenderer : IDisposable { public void Draw(Scene scene) {} public void Dispose() {} }
