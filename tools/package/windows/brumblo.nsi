; The Windows installer, brumblo-VERSION-windows-x64-setup.exe, made by tools/package-windows.sh:
;   makensis -DVERSION=0.1.0 -DVERSION4=0.1.0.0 -DICON=brumblo.ico -DWIZARD=wizard.bmp -DSIZE_KB=N
;            -DFILES=install.nsh -DUNFILES=uninstall.nsh -DOUTFILE=setup.exe brumblo.nsi
; ICON and WIZARD (the first and last pages' picture) are painted by tools/PackageParts.
; FILES and UNFILES list each folder and file of the portable folder (Brumblo.exe, its libraries,
; Assets, licences, README.txt), so that the uninstaller removes exactly what this installed and
; nothing the player put beside it.
;
; For one player, with no administrator: the program under %LOCALAPPDATA%\Programs\Brumblo, the
; Start menu's entry and the optional desktop shortcut of this account, and the "Apps" entry under
; HKCU. The save is the game's own, in %LOCALAPPDATA%\Brumblo: the installer never touches it.

Unicode true
; A 64-bit installer for a 64-bit game: it runs wherever the game can, and nothing of 32-bit x86
; comes along (Wine without its 32-bit half, as on a plain Debian, runs it too).
Target amd64-unicode
ManifestDPIAware true
SetCompressor /SOLID lzma
RequestExecutionLevel user

!define APP "Brumblo"
!define PUBLISHER "Brumblo"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Brumblo"

Name "${APP}"
Caption "Установка ${APP} ${VERSION}"
UninstallCaption "Удаление ${APP}"
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\Brumblo"
; Installed again (a new version), it goes where the first install went.
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
BrandingText "${APP} ${VERSION}"
ShowInstDetails nevershow
ShowUninstDetails nevershow

VIProductVersion "${VERSION4}"
VIFileVersion "${VERSION4}"
VIAddVersionKey /LANG=0 "ProductName" "${APP}"
VIAddVersionKey /LANG=0 "ProductVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "FileVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "FileDescription" "Установка ${APP}"
VIAddVersionKey /LANG=0 "CompanyName" "${PUBLISHER}"
VIAddVersionKey /LANG=0 "LegalCopyright" "© 2027 ${PUBLISHER}"

!include "MUI2.nsh"

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_WELCOMEFINISHPAGE_BITMAP "${WIZARD}"
!define MUI_ABORTWARNING
; NSIS's own welcome speaks of system files and reboots; a game for one player needs neither.
!define MUI_WELCOMEPAGE_TEXT "Эта программа установит Brumblo ${VERSION} для вас одного, без прав администратора.$\r$\n$\r$\nЕсли игра запущена, закройте её: прогресс сохранится и останется на месте.$\r$\n$\r$\nНажмите «Далее» для продолжения."
!define MUI_COMPONENTSPAGE_NODESC
!define MUI_FINISHPAGE_RUN "$INSTDIR\Brumblo.exe"
!define MUI_FINISHPAGE_SHOWREADME "$INSTDIR\README.txt"
!define MUI_FINISHPAGE_SHOWREADME_NOTCHECKED
!define MUI_FINISHPAGE_SHOWREADME_TEXT "Открыть README.txt"

!insertmacro MUI_PAGE_WELCOME
!insertmacro MUI_PAGE_COMPONENTS
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH

!define MUI_UNCONFIRMPAGE_TEXT_TOP "Brumblo будет удалена из $INSTDIR. Прогресс игры останется в $LOCALAPPDATA\Brumblo: установите игру снова, и он будет на месте."
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES

!insertmacro MUI_LANGUAGE "Russian"

; A running game holds Brumblo.exe: Windows lets nobody write to a program while it runs, so the
; installer could not replace it and the uninstaller could not remove it. Opening it for writing
; tells; the player is asked to close the game (a silent run gives up, exit code 2).
!macro WAIT_FOR_CLOSED_GAME UN
Function ${UN}WaitForClosedGame
  retry:
  IfFileExists "$INSTDIR\Brumblo.exe" 0 done
  ClearErrors
  FileOpen $0 "$INSTDIR\Brumblo.exe" a
  IfErrors 0 opened
  MessageBox MB_RETRYCANCEL|MB_ICONEXCLAMATION "Brumblo запущена. Закройте игру (прогресс сохранится) и нажмите «Повтор»." /SD IDCANCEL IDRETRY retry
  Abort
  opened:
  FileClose $0
  done:
FunctionEnd
!macroend
!insertmacro WAIT_FOR_CLOSED_GAME ""
!insertmacro WAIT_FOR_CLOSED_GAME "un."

Section "Brumblo" SecGame
  SectionIn RO
  Call WaitForClosedGame
  SetOutPath "$INSTDIR"
  !include "${FILES}"
  SetOutPath "$INSTDIR"
  WriteUninstaller "$INSTDIR\uninstall.exe"
  CreateShortcut "$SMPROGRAMS\Brumblo.lnk" "$INSTDIR\Brumblo.exe" "" "$INSTDIR\Brumblo.exe" 0

  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${APP}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\Brumblo.exe,0"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${PUBLISHER}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" ${SIZE_KB}
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "Ярлык на рабочем столе" SecDesktop
  CreateShortcut "$DESKTOP\Brumblo.lnk" "$INSTDIR\Brumblo.exe" "" "$INSTDIR\Brumblo.exe" 0
SectionEnd

Section "Uninstall"
  Call un.WaitForClosedGame
  Delete "$SMPROGRAMS\Brumblo.lnk"
  Delete "$DESKTOP\Brumblo.lnk"
  ; The files this version installed, then their folders deepest first, each only if empty: what
  ; the player put into the game's folder stays, and so does the folder that holds it.
  !include "${UNFILES}"
  Delete "$INSTDIR\uninstall.exe"
  RMDir "$INSTDIR"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
  DetailPrint "Прогресс игры остался в $LOCALAPPDATA\Brumblo"
SectionEnd

Function un.onUninstSuccess
  MessageBox MB_OK|MB_ICONINFORMATION "Brumblo удалена. Прогресс игры остался в $LOCALAPPDATA\Brumblo; чтобы стереть и его, удалите эту папку." /SD IDOK
FunctionEnd
